namespace CoreGame
{
    /// What a death needs of the advertisement service: advertisements prepared as the character
    /// falls, and whether a rewarded one is ready for the revive offer.
    public interface IReviveAds
    {
        void CreateAds();
        bool IsHaveRewardAds { get; }
    }
}
