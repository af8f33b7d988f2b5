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

        public static void LoadBehindBar(Component owner, GameObject? panel, RectTransform? bar, string sceneName)
        {
            panel?.SetActive(true);
            panel?.SetAsLastSibling();
            if (bar == null)
            {
                Runtime.Current.Scenes.LoadSceneAsync(sceneName);
                return;
            }
            bar.localScale = new Vector2(0, 1);
            bar.TweenScaleX(1f, FillTime).OnComplete(() =>
            {
                bar.localScale = new Vector2(0, 1);
                owner.StartCoroutine(LoadWithProgress(bar, sceneName));
            });
        }

        public static IEnumerator<object?> LoadWithProgress(RectTransform? bar, string sceneName)
        {
            var op = Runtime.Current.Scenes.LoadSceneAsync(sceneName);
            while (!op.isDone)
            {
                if (bar != null) bar.localScale = new Vector2(op.progress, 1);
                yield return null;
            }
        }
    }
}
