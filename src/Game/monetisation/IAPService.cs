using Sundown.Engine;

namespace Core.Utils
{
    /// Where purchases would be wired; nothing in the game sells yet. Kept across scene loads.
    public sealed class IAPService : PersistentSingleton<IAPService>
    {
        protected override StepFlags Steps => StepFlags.None;
    }
}
