using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;

namespace Core.View
{
    /// <summary>
    /// Leaving a scene behind the loading bar, the one way every scene leaves: the loading panel shows
    /// over everything, the bar fills over the scene's time (3 seconds, none for the four-coin table),
    /// then the next scene loads in the background with the bar showing its progress every frame.
    /// The load runs on a <see cref="SceneLoadRunner"/> of its own, so that the leaving scene stopping its
    /// timed tasks (a round's phase change) cannot stop it.
    /// </summary>
    public static class SceneLoading
    {
        /// <summary>How long the bar fills before the next scene starts loading.</summary>
        public const float FillTime = 3f;

        /// <summary>
        /// Shows <paramref name="panel"/>, fills <paramref name="bar"/> over <paramref name="barSeconds"/>
        /// (at once when 0 or without a bar) and then loads <paramref name="sceneName"/>;
        /// <paramref name="onLoading"/> runs as the load starts. A scene that cannot be built hides the
        /// panel again and calls <paramref name="onFailed"/>. Returns the bar's fill while it runs (a scene
        /// may kill it to call the leaving off), or null when the load started at once.
        /// </summary>
        public static Tween? Leave(Component owner, GameObject? panel, RectTransform? bar, string sceneName, float barSeconds,
            System.Action? onFailed = null, System.Action? onLoading = null)
        {
            panel?.SetActive(true);
            panel?.SetAsLastSibling();
            Runtime.Current.Scenes.Expect(sceneName);
            var host = panel ?? owner.gameObject;
            if (bar == null || barSeconds <= 0)
            {
                onLoading?.Invoke();
                Load(host, sceneName, panel, bar, onFailed);
                return null;
            }
            bar.localScale = new Vector2(0, 1);
            return bar.TweenScaleX(1f, barSeconds).OnComplete(() =>
            {
                bar.localScale = new Vector2(0, 1);
                onLoading?.Invoke();
                Load(host, sceneName, panel, bar, onFailed);
            });
        }

        private static void Load(GameObject host, string sceneName, GameObject? panel, RectTransform? bar, System.Action? onFailed)
        {
            var runner = host.GetComponent<SceneLoadRunner>() ?? host.AddComponent<SceneLoadRunner>();
            runner.Load(sceneName, panel, bar, onFailed);
        }

        /// <summary>Loads <paramref name="sceneName"/>, <paramref name="bar"/> following the load's progress;
        /// a scene that cannot be built hides <paramref name="panel"/>, empties the bar and calls <paramref name="onFailed"/>.</summary>
        public static IEnumerator<object?> LoadWithProgress(GameObject? panel, RectTransform? bar, string sceneName, System.Action? onFailed)
        {
            var op = Runtime.Current.Scenes.LoadSceneAsync(sceneName);
            while (!op.isDone)
            {
                if (bar != null) bar.localScale = new Vector2(op.progress, 1);
                yield return null;
            }
            if (op.Error == null) yield break;
            panel?.SetActive(false);
            if (bar != null) bar.localScale = new Vector2(0, 1);
            onFailed?.Invoke();
        }
    }

    /// <summary>Carries a scene's loading on the loading panel, apart from the leaving scene's own timed
    /// tasks, so that the scene stopping them cannot stop it.</summary>
    public sealed class SceneLoadRunner : Component
    {
        /// <summary>Loads <paramref name="sceneName"/> in the background, <paramref name="bar"/> following its progress.
        /// A scene that cannot be built hides <paramref name="panel"/> and calls <paramref name="onFailed"/>.</summary>
        public void Load(string sceneName, GameObject? panel, RectTransform? bar, System.Action? onFailed)
        {
            StopAllCoroutines();
            StartCoroutine(SceneLoading.LoadWithProgress(panel, bar, sceneName, onFailed));
        }
    }
}
