using CardHall.Engine.RaylibBackend;
using Core.Model;
using Vesmar.Betting;

namespace CardHall.Bench;

/// <summary>
/// A betting table (<c>taixiu</c> or <c>xocdia</c>) in the real window at its payout: the player stakes on
/// the first door and the one nearest its panel, game time runs forward (frames of 1/60 s, see <see cref="TableShots.Forward"/>) until the
/// first seat's money notice rises, then <c>SECONDS</c> more, and the window is captured. The same picture
/// every run, whatever the renderer's speed.
/// </summary>
internal static class BettingShots
{
    public static int Run(string tableName, string path, int width, int height, float after)
    {
        string? scene = tableName switch { "taixiu" => GameConfig.GameTaiXiu, "xocdia" => GameConfig.GameXocDia, _ => null };
        if (scene == null) { Console.Error.WriteLine("tables: taixiu, xocdia"); return 2; }
        var (runtime, game) = TableBench.NewTable("Player4815", "avatar3", 250_000);
        var window = new RaylibHost(game, new RaylibHostOptions { MaxSeconds = 60, WithAudio = false, Width = width, Height = height, SizeGiven = true });
        BettingGame? table = null;
        bool staked = false;
        long shootAt = -1;
        return TableShots.Capture(window, runtime, scene, path, n =>
        {
            table ??= Core.View.SceneBase.Instance as BettingGame;
            if (table == null || n < 20) return false;
            if (!staked)
            {
                TableShots.Forward(game, 30f, () => GameStatic.isStartGame);
                TableShots.Forward(game, 2f);
                var me = (PlayerBetting)table.listPlayer[0];
                // the first door, and the one nearest the player's panel, under the path of the player's notice
                var seat = me.rectTranform.anchoredPosition;
                var near = table.arrDoorBet.MinBy(d => System.Numerics.Vector2.Distance(d.rect.anchoredPosition, seat))!;
                for (int i = 0; i < 3; i++) me.MeBet(table.arrDoorBet[0]);
                for (int i = 0; i < 2; i++) me.MeBet(near);
                staked = true;
                return false;
            }
            if (shootAt < 0)
            {
                TableShots.Forward(game, 120f, () => table.listPlayer.Any(p => p.txtNotify?.gameObject.activeInHierarchy == true));
                TableShots.Forward(game, after);
                shootAt = n + 3;
                return false;
            }
            return n >= shootAt;
        });
    }
}
