using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;

namespace Core.View
{
    /// <summary>
    /// Leaving a scene behind the loading bar: the loading panel shows, the bar fills over 3 seconds,
    /// then the next scene loads in the background with the bar showing its progress every frame.
    /// </summary>
    public static class SceneLoading
    {
        public const float FillTime = 3f;

        /// <summary>Shows <paramref name="panel"/>, fills <paramref name="bar"/> and loads <paramref name="sceneName"/>.
        /// A scene that cannot be built hides the panel again and calls <paramref name="onFailed"/>.</summary>
        public static void LoadBehindBar(Component owner, GameObject? panel, RectTransform? bar, string sceneName, System.Action? onFailed = null)
        {
            panel?.SetActive(true);
            panel?.SetAsLastSibling();
            Runtime.Current.Scenes.Expect(sceneName);
            if (bar == null)
            {
                owner.StartCoroutine(LoadWithProgress(panel, null, sceneName, onFailed));
                return;
            }
            bar.localScale = new Vector2(0, 1);
            bar.TweenScaleX(1f, FillTime).OnComplete(() =>
            {
                bar.localScale = new Vector2(0, 1);
                owner.StartCoroutine(LoadWithProgress(panel, bar, sceneName, onFailed));
            });
        }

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
}
