using System;

namespace Core.Utils
{
    /// What the game needs of an analytics service: bring it up and report that the application
    /// was activated. The service may cover the game with its own screen; it says when.
    public interface IAnalyticsSdk
    {
        bool IsInitialized { get; }
        /// onGameVisibility gets false when the service hides the game and true when it shows it again.
        void Init(Action onInitComplete, Action<bool> onGameVisibility);
        void ActivateApp();
    }
}
