using System.Numerics;
using CardHall.Engine.Scene;
using TaiXiu.Game;

namespace CardHall.Game.Tests.XocDia;

/// <summary>Where the bowl sits over the coins, as the player sees it: the grown bowl inside the window
/// while it shakes, and the bowl at rest hiding every coin under it.</summary>
[Collection("GameState")]
public class XocDiaLayoutTests
{
    /// <summary>The bowl's painted disc is this share of its picture's half-size.</summary>
    private const float BowlDisc = 152f / 160f;

    private static float Radius(GameObject o, float share)
    {
        var m = o.rect.WorldMatrix;
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        return o.rect.sizeDelta.X / 2 * share * scale;
    }

    [Fact]
    public void The_grown_bowl_stays_inside_the_window_while_it_shakes_and_at_rest_hides_the_coins()
    {
        var t = XocDiaTable.Open();
        var bowl = t.Game.batDia!;
        t.Until(() => t.Bowl.state == BatDia.StateShake, 5, "the bowl shaking");
        Assert.Equal(2f, bowl.rect.localScale.X, 3);
        float top = bowl.rect.WorldPosition.Y + Radius(bowl, BowlDisc);
        Assert.True(top <= World.CanvasHeight / 2, $"the shaking bowl reaches {top:F1}, above the window's top edge {World.CanvasHeight / 2}");

        t.UntilBetting();
        Assert.Equal(1f, bowl.rect.localScale.X, 3);
        Vector2 centre = bowl.rect.WorldPosition;
        float cover = Radius(bowl, BowlDisc);
        var coins = t.Game.XucXacBig!;
        for (int i = 0; i < coins.childCount; i++)
        {
            var coin = coins.GetChild(i);
            float reach = Vector2.Distance(coin.rect.WorldPosition, centre) + Radius(coin, 1f);
            Assert.True(reach < cover, $"coin {i} reaches {reach:F1} from the bowl's middle; the bowl covers {cover:F1}");
        }
    }
}
