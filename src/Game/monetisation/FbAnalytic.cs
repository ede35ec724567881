using Sundown.Engine;

namespace Core.Utils
{
    /// Brings the analytics service up at creation and reports the activation once it is up.
    /// While the service covers the game with its own screen, game time stands still.
    public sealed class FbAnalytic : SceneSingleton<FbAnalytic>
    {
        public IAnalyticsSdk Sdk;

        protected override StepFlags Steps => StepFlags.None;

        protected override void Awake()
        {
            Sdk ??= new LocalAnalyticsSdk();
            if (Sdk.IsInitialized)
            {
                Sdk.ActivateApp();
                return;
            }
            Sdk.Init(OnInitComplete, OnGameVisibility);
        }

        private void OnInitComplete()
        {
            if (Sdk.IsInitialized) Sdk.ActivateApp();
        }

        private void OnGameVisibility(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
