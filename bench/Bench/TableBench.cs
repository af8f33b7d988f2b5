using System.Diagnostics;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using Core.Model;
using SourthCard.Game;
using SourthCard.Player;

namespace CardHall.Bench;

/// <summary>
/// The card table in the real window, beside the bare window: our code's time per drawn frame while the
/// 52 cards are dealt (moving, shrinking, turning) and while tricks are played (seat 0 played by the
/// hint's search, so the game runs on), the CPU while the table waits for Ready with nothing moving, and
/// the resident memory at the table. Then the game started at the table and the bare window, each a
/// child process sampled from outside as the comparison bench does: CPU at rest and memory, side by side.
/// </summary>
internal static class TableBench
{
    private enum Phase { Settle, Idle, Dealing, Playing, Done }

    public static Dictionary<string, double> Run()
    {
        var (runtime, game) = NewTable("Bench", "avatar1", 1_000_000_000);

        var window = new RaylibHost(game, new RaylibHostOptions { MaxSeconds = 120, WithAudio = false });
        var deal = new List<double>();
        var trick = new List<double>();
        var phase = Phase.Settle;
        long phaseFrame = 0;
        TimeSpan idleCpu0 = default;
        double idleT0 = 0, idleCpu = 0, rss = 0;
        long idleDrawn0 = 0, idleDrawn = 0;
        double playUntil = 0, playT0 = 0, playCpu = 0;
        TimeSpan playCpu0 = default;
        var clock = Stopwatch.StartNew();
        GameSourthCard? table = null;
        try
        {
            window.Open();
            runtime.Scenes.LoadNow(GameConfig.GameSourthCard);
            window.AfterFrame = (w, n) =>
            {
                table ??= Core.View.SceneBase.Instance as GameSourthCard;
                if (table == null) return;
                int drawnNow = w.DrawnFrameMs.Count;
                switch (phase)
                {
                    case Phase.Settle when n >= 90:
                        phase = Phase.Idle;
                        idleCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                        idleT0 = clock.Elapsed.TotalSeconds;
                        idleDrawn0 = w.FramesDrawn;
                        phaseFrame = n;
                        break;
                    case Phase.Idle when n >= phaseFrame + 300:
                        idleCpu = (Process.GetCurrentProcess().TotalProcessorTime - idleCpu0).TotalSeconds / (clock.Elapsed.TotalSeconds - idleT0) * 100;
                        idleDrawn = w.FramesDrawn - idleDrawn0;
                        rss = Environment.WorkingSet / 1048576.0;
                        table.btnReady!.SimulateClick();
                        phase = Phase.Dealing;
                        phaseFrame = drawnNow;
                        break;
                    case Phase.Dealing:
                        if (table.i > 0 && !GameSourthCard.isStartGame && w.DrawnFrameMs.Count > 0) deal.Add(w.DrawnFrameMs[^1]);
                        if (GameSourthCard.isStartGame)
                        {
                            phase = Phase.Playing;
                            playT0 = clock.Elapsed.TotalSeconds;
                            playUntil = playT0 + 40;
                            playCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                        }
                        break;
                    case Phase.Playing:
                        if (drawnNow > phaseFrame && w.DrawnFrameMs.Count > 0) trick.Add(w.DrawnFrameMs[^1]);
                        phaseFrame = drawnNow;
                        Play(table);
                        if (clock.Elapsed.TotalSeconds >= playUntil || GameSourthCard.isEndGame)
                        {
                            phase = Phase.Done;
                            playCpu = (Process.GetCurrentProcess().TotalProcessorTime - playCpu0).TotalSeconds / (clock.Elapsed.TotalSeconds - playT0) * 100;
                            rss = Math.Max(rss, Environment.WorkingSet / 1048576.0);
                            runtime.Quit();
                        }
                        break;
                }
            };
            window.Run();
        }
        finally
        {
            window.Dispose();
        }

        var rest = Compare.AtRestBesideBare(GameConfig.GameSourthCard);
        static double P95(List<double> v) { var s = v.Order().ToList(); return s.Count == 0 ? 0 : s[(int)(s.Count * 0.95)]; }
        return new Dictionary<string, double>
        {
            ["dealFrames"] = deal.Count,
            ["dealFrameMeanMs"] = deal.Count == 0 ? 0 : deal.Average(),
            ["dealFrameMedianMs"] = deal.Count == 0 ? 0 : Program.Median(deal),
            ["dealFrameP95Ms"] = P95(deal),
            ["trickFrames"] = trick.Count,
            ["trickFrameMeanMs"] = trick.Count == 0 ? 0 : trick.Average(),
            ["trickFrameMedianMs"] = trick.Count == 0 ? 0 : Program.Median(trick),
            ["trickFrameP95Ms"] = P95(trick),
            ["trickCpuPercent"] = playCpu,
            ["idleCpuPercent"] = idleCpu,
            ["idleFramesDrawnIn5s"] = idleDrawn,
            ["residentMbInBench"] = rss,
            ["appAtTableRestCpuPercent"] = rest.oursCpu,
            ["appAtTableResidentMb"] = rest.oursMb,
            ["bareRestCpuPercent"] = rest.bareCpu,
            ["bareResidentMb"] = rest.bareMb,
            ["bare60HzCpuPercent"] = rest.bare60HzCpu,
        };
    }

    /// <summary>The game's scenes on a seeded runtime, a profile, and the first tier's first table.</summary>
    internal static (Runtime runtime, GameHost game) NewTable(string name, string avatar, long gold)
    {
        var runtime = new Runtime(seed: 4);
        var game = new GameHost(runtime);
        CardHall.Game.GameSetup.Register(runtime);
        LoginResult.userName = name;
        LoginResult.pathAvatar = avatar;
        LoginResult.gold = gold;
        GameStatic.goldBet = 100;
        GameStatic.goldEnterTable = 500;
        GameStatic.tableId = "A001";
        GameStatic.gameId = "KOVA";
        return (runtime, game);
    }

    /// <summary>Seat 0's turn, played by the search (the hint), or passed when it finds nothing.</summary>
    private static void Play(GameSourthCard table)
    {
        var me = (PlayerSourthCard)table.listPlayer[0];
        if (!me.IsCounting || me.isLock) return;
        var cards = SourthCardControls.HintCards(me);
        if (cards != null)
        {
            me.UnSelectCard();
            foreach (var id in cards) me.AddCardForPlay(id);
            me.PlayCard();
        }
        else if (me.listCardRecevice != null) me.LeftTurn();
    }
}
