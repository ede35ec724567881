namespace Core.Utils
{
    /// How a rewarded video ended; negative values are failures.
    public enum RewardVideoResult
    {
        FINISH_REWARD_ADS = 1,
        JUST_CLOSE = 2,
        BEGIN_SHOW = 3,
        FAILED = -101,
        TIME_OUT = -102,
        ERROR = -103,
        SKIP_EDITOR = -104,
    }
}
