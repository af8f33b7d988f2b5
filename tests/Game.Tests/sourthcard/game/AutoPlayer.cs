using CardHall.Engine.Input;
using SourthCard.Game;

namespace CardHall.Game.Tests.Table;

/// <summary>
/// Plays seat 0 with the computer player's own decisions (the hint's search): when the seat has the
/// turn it raises what the search finds and presses Play, and passes when there is nothing; it presses
/// Ready whenever the table offers it with every seat present.
/// </summary>
internal sealed class AutoPlayer
{
    private readonly CardTable _t;
    public AutoPlayer(CardTable t) => _t = t;

    public int Readies { get; private set; }

    /// <summary>One decision for the frame that has just run.</summary>
    public void Act()
    {
        var table = _t.table;
        var me = _t.Me;
        if (table.btnReady!.gameObject.activeSelf)
        {
            if (table.AllSeatsPresent())
            {
                Readies++;
                table.OnReadyClick();
            }
            return;
        }
        if (!me.IsCounting || me.isLock) return;
        var cards = SourthCardControls.HintCards(me);
        if (cards != null)
        {
            me.UnSelectCard();
            foreach (var id in cards) me.AddCardForPlay(id);
            me.PlayCard();
            return;
        }
        if (me.listCardRecevice != null) me.LeftTurn();
    }

    /// <summary>Runs the table in steps of <paramref name="step"/> seconds, acting after each, while the condition holds.</summary>
    public int RunWhile(Func<bool> condition, float step, int maxFrames, Action? eachFrame = null)
    {
        var empty = new InputSnapshot();
        int frames = 0;
        while (condition() && frames < maxFrames)
        {
            _t.host.Tick(step, empty);
            Act();
            eachFrame?.Invoke();
            frames++;
        }
        return frames;
    }
}
