using CardHall.Engine.RaylibBackend;
using Core.Model;
using Vesmar.Betting;

namespace CardHall.Bench;

/// <summary>
/// A betting table (<c>taixiu</c> or <c>xocdia</c>) in the real window at a moment of a prepared round: the
/// player stakes on the first door, the one nearest its panel and (dice) the total 10, game time runs forward
/// (frames of 1/60 s, see <see cref="TableShots.Forward"/>) to the moment, and the window is captured. The same
/// picture every run, whatever the renderer's speed.
/// <para>Moments: a number of seconds (the payout: that long after the first seat's money notice rises);
/// <c>shaking</c>, <c>betting</c>, <c>closed</c>, <c>revealing</c>, <c>paying</c> (a second into that phase,
/// <c>revealing</c> two, with the total on its panel; <c>countdown</c> the reveal's countdown running);
/// <c>refusal</c> (a tap while bets are closed: the banner with the doors still in view).</para>
/// </summary>
internal static class BettingShots
{
    public static readonly string[] Moments = { "shaking", "betting", "closed", "revealing", "countdown", "paying", "refusal" };

    public static int Run(string tableName, string path, int width, int height, string moment, string lang = "en")
    {
        string? scene = tableName switch { "taixiu" => GameConfig.GameTaiXiu, "xocdia" => GameConfig.GameXocDia, _ => null };
        if (scene == null) { Console.Error.WriteLine("tables: taixiu, xocdia"); return 2; }
        bool payout = float.TryParse(moment, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float after);
        if (!payout && !Moments.Contains(moment)) { Console.Error.WriteLine("moments: seconds after the notices start, or " + string.Join(", ", Moments)); return 2; }
        var (runtime, game) = TableBench.NewTable("Player4815", "avatar3", 250_000);
        runtime.Language = lang;
        var window = new RaylibHost(game, new RaylibHostOptions { MaxSeconds = 60, WithAudio = false, Width = width, Height = height, SizeGiven = true });
        BettingGame? table = null;
        bool staked = false;
        long shootAt = -1;
        return TableShots.Capture(window, runtime, scene, path, n =>
        {
            table ??= Core.View.SceneBase.Instance as BettingGame;
            if (table == null || n < 20) return false;
            if (moment == "shaking" && shootAt < 0)
            {
                TableShots.Forward(game, 1f);
                shootAt = n + 3;
                return false;
            }
            if (!staked && shootAt < 0)
            {
                TableShots.Forward(game, 30f, () => GameStatic.isStartGame);
                TableShots.Forward(game, 2f);
                var me = (PlayerBetting)table.listPlayer[0];
                // the first door, and the one nearest the player's panel, under the path of the player's notice
                var seat = me.rectTranform.anchoredPosition;
                var near = table.arrDoorBet.MinBy(d => System.Numerics.Vector2.Distance(d.rect.anchoredPosition, seat))!;
                for (int i = 0; i < 3; i++) me.MeBet(table.arrDoorBet[0]);
                for (int i = 0; i < 2; i++) me.MeBet(near);
                if (table.arrDoorBet.Length > 15) for (int i = 0; i < 2; i++) me.MeBet(table.arrDoorBet[15]);
                staked = true;
                return false;
            }
            if (shootAt < 0)
            {
                switch (moment)
                {
                    case "betting":
                        TableShots.Forward(game, 2f);
                        break;
                    case "closed":
                        TableShots.Forward(game, 90f, () => table.Phase == BettingGame.RoundPhase.Closed);
                        TableShots.Forward(game, 1f);
                        break;
                    case "refusal":
                        TableShots.Forward(game, 90f, () => table.Phase == BettingGame.RoundPhase.Closed);
                        TableShots.Forward(game, 0.2f);
                        table.arrDoorBet[0].GetComponent<TaiXiu.Entity.DoorBet>()!.OnClick();
                        TableShots.Forward(game, 0.6f);
                        break;
                    case "revealing":
                        TableShots.Forward(game, 120f, () => table.Phase == BettingGame.RoundPhase.Revealing);
                        TableShots.Forward(game, 2f);
                        break;
                    case "countdown":
                        TableShots.Forward(game, 120f, () => table.Phase == BettingGame.RoundPhase.Revealing);
                        TableShots.Forward(game, table.Timings.TotalShown + 1.2f);
                        break;
                    case "paying":
                        TableShots.Forward(game, 120f, () => table.Phase == BettingGame.RoundPhase.Paying);
                        TableShots.Forward(game, 1f);
                        break;
                    default:
                        TableShots.Forward(game, 120f, () => table.listPlayer.Any(p => p.txtNotify?.gameObject.activeInHierarchy == true));
                        TableShots.Forward(game, after);
                        break;
                }
                shootAt = n + 3;
                return false;
            }
            return n >= shootAt;
        });
    }
}
