using CardHall.Engine;
using CardHall.Engine.Scene;

namespace Core.View
{
    /// <summary>Plain lines about the application's life in the log.</summary>
    public sealed class ApplicationManager : Component
    {
        private bool _subscribed;

        protected override void Awake()
        {
            var runtime = Runtime.Current;
            runtime.Log.Info("Application start.");
            GameObject.DontDestroyOnLoad(gameObject);
            if (_subscribed) return;
            _subscribed = true;
            runtime.PauseChanged += OnApplicationPause;
            runtime.Quitting += OnApplicationQuit;
        }

        protected override void OnDestroy()
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime == null || !_subscribed) return;
            runtime.PauseChanged -= OnApplicationPause;
            runtime.Quitting -= OnApplicationQuit;
        }

        private static void OnApplicationPause(bool paused)
            => Runtime.Current.Log.Info("OnApplicationPause, paused = " + (paused ? "True" : "False"));

        private static void OnApplicationQuit() => Runtime.Current.Log.Info("OnApplicationExit.");
    }
}
