using CardHall.Engine;
using Core.Model;
using Core.Util;
using Core.View;

namespace Vesmar.Betting
{
    /// <summary>Leaving a betting table: the profile is saved and the lobby loads behind the loading bar.</summary>
    public abstract partial class BettingGame
    {
        /// <summary>Seconds the loading bar fills before the lobby starts loading (0: at once).</summary>
        protected virtual float LeaveBarSeconds => SceneLoading.FillTime;

        private bool _leaving;

        /// <summary>Writes the profile to the store.</summary>
        public static void SaveProfile() => LoginResult.Save(0);

        private void SaveOnQuit() => SaveProfile();

        /// <summary>Leaves the table for the lobby: the profile is saved, the bar fills, the lobby loads.
        /// Stakes of an unsettled round stay lost (their gold was taken when the chips were placed).</summary>
        public override void LoadScene()
        {
            if (_leaving) return;
            _leaving = true;
            base.LoadScene();   // first: a lobby that fails at once turns the sound back on
            SaveProfile();
            SceneLoading.Leave(this, popupLoadScene, progressLoad, GameConfig.LobbyScene, LeaveBarSeconds, OnLeaveFailed);
        }

        /// <summary>The lobby could not be opened: the overlay is gone (the loader hid it), the player stays at
        /// the table with its buttons and doors answering again, and the dealer's strip says why.
        /// The profile was saved before the load, so nothing is lost.</summary>
        private void OnLeaveFailed()
        {
            _leaving = false;
            SoundManager.isSound = DataManager.IsSound();
            ShowNotify(global::SourthCard.Lobby.LobbyTexts.Get("lobby_failed"), true);
        }
    }
}
