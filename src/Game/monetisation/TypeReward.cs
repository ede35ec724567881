namespace Core.Utils
{
    /// What a rewarded video is said to pay; the game reads it but pays a revive whatever it is.
    public enum TypeReward
    {
        Ruby = 0,
        Type1 = 1,
        Type2 = 2,
    }
}
