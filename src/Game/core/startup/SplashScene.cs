using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using Core.Model;

namespace Core.View
{
    /// <summary>
    /// The first scene: stamps the game code, loads the profile (or makes a new player) and hands over
    /// to the lobby behind a 3-second loading bar.
    /// </summary>
    public sealed class SplashScene : SceneBase
    {
        /// <summary>The loading bar; its horizontal scale shows progress.</summary>
        public RectTransform? progress;

        public override void ResizeCamera()
        {
            // The canvas keeps 720 units of height on any window; the splash is laid out for 16:10.
        }

        protected override void Start()
        {
            GameStatic.gameId = "KOVA";
            CreatePlayerMe();
            LoadScene();
        }

        /// <summary>Loads the stored profile; with no stored name, makes a new player with 5000 gold.</summary>
        public void CreatePlayerMe() => LoadOrCreateProfile();

        /// <summary>What <see cref="CreatePlayerMe"/> does; also used by a table opened without the splash.</summary>
        public static void LoadOrCreateProfile()
        {
            LoginResult.Load(0);
            if (LoginResult.userName != "") return;
            var random = Runtime.Current.Random;
            int k = random.Range(1000, 9999);
            LoginResult.userName = "Player" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            LoginResult.pathAvatar = PlayerInfoConfig.PlayerListAvatar[random.Range(0, 7)];
            LoginResult.gold = 5000;
            LoginResult.Save(0);
        }

        public override void LoadScene()
        {
            Runtime.Current.Scenes.Expect(GameConfig.LobbyScene);
            if (progress != null)
            {
                var bar = progress;
                bar.TweenScaleX(1f, 3f).OnComplete(() =>
                {
                    bar.localScale = new Vector2(0, 1);
                    StartCoroutine(LoadLobby(bar));
                });
            }
            else
            {
                StartCoroutine(LoadLobby(null));
            }
            base.LoadScene();
        }

        private IEnumerator<object?> LoadLobby(RectTransform? bar)
        {
            var op = Runtime.Current.Scenes.LoadSceneAsync(GameConfig.LobbyScene);
            while (!op.isDone)
            {
                if (bar != null) bar.localScale = new Vector2(op.progress, 1);
                yield return null;
            }
        }
    }
}
