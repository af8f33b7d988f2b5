using CardHall.Engine.RaylibBackend;

namespace CardHall.Bench;

/// <summary>
/// The lobby's lucky wheel in the real window: opened and spun, game time run forward (frames of 1/60 s, see
/// <see cref="TableShots.Forward"/>) until the wheels stop (<c>stopped</c>: a quarter of a second later, the
/// needles where they landed) or until the prize's notice has come (<c>notice</c>), and the window captured.
/// The same picture every run.
/// </summary>
internal static class WheelShots
{
    public static readonly string[] Moments = { "stopped", "notice" };

    public static int Run(string moment, string path, int width, int height, string lang)
    {
        if (!Moments.Contains(moment)) { Console.Error.WriteLine("moments: " + string.Join(", ", Moments)); return 2; }
        var (runtime, game) = TableBench.NewTable("Player4815", "avatar3", 25_000);
        runtime.Language = lang;
        var window = new RaylibHost(game, new RaylibHostOptions { MaxSeconds = 60, WithAudio = false, Width = width, Height = height, SizeGiven = true });
        SourthCard.Lobby.LobbyScene? lobby = null;
        long shootAt = -1;
        return TableShots.Capture(window, runtime, Core.Model.GameConfig.LobbyScene, path, n =>
        {
            lobby ??= Core.View.SceneBase.Instance as SourthCard.Lobby.LobbyScene;
            if (lobby == null || n < 20) return false;
            if (shootAt < 0)
            {
                lobby.OnLuckyWheel();
                TableShots.Forward(game, 0.5f);
                var wheel = (SourthCard.Popups.PopupLuckyWheel)lobby.popupLuckyWheel!;
                wheel.OnLuckyClick();
                TableShots.Forward(game, 30f, () => !wheel.isSpin);
                TableShots.Forward(game, moment == "stopped" ? 0.25f : SourthCard.Popups.PopupLuckyWheel.NoticeAfterStop + 0.5f);
                shootAt = n + 3;
                return false;
            }
            return n >= shootAt;
        });
    }
}
