using CardHall.Demo;
using CardHall.Engine.Hosting;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Window;

/// <summary>The platform's demo scene, the one the window test draws, played in the headless host.</summary>
public sealed class DemoSceneTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(seed: 3);
        DemoScene.Register(host.Runtime);
        host.LoadScene(DemoScene.Name);
        return host;
    }

    [Fact]
    public void Popup_slides_in_over_a_backdrop_that_blocks_the_buttons_and_slides_out_on_ok()
    {
        var host = Start();
        Assert.False(host.IsActive("Popup"));
        Assert.Equal("BtnOpen", host.TargetAt("BtnOpen")?.name);

        host.Advance(0.6f);
        Assert.True(host.IsActive("Popup"));
        Assert.True(host.PositionOf("Panel").Y > 100, "the panel starts above the screen");
        host.Advance(0.3f);
        Assert.Equal(0f, host.PositionOf("Panel").Y, 3);
        Assert.NotEqual("BtnOpen", host.TargetAt("BtnOpen")?.name);
        Assert.Throws<InvalidOperationException>(() => host.Click("BtnOpen"));

        host.Click("BtnOk");
        host.Advance(0.35f);
        Assert.False(host.IsActive("Popup"));
        host.Click("BtnOpen");
        Assert.True(host.IsActive("Popup"));
    }

    [Fact]
    public void Typed_vietnamese_letters_are_kept_composed_and_the_placeholder_hides()
    {
        var host = Start();
        host.Advance(1f);
        host.Click("BtnOk");
        host.Advance(0.4f);
        host.Type("InputName", "Nguye\u0302\u0303n ♠");
        var field = host.Get<InputField>("InputName");
        Assert.Equal("Nguyễn ♠", field.text);
        Assert.False(host.IsActive("InputName/Placeholder"));
    }

    [Fact]
    public void Wheel_keeps_turning_and_countdown_counts_down_and_starts_again()
    {
        var host = Start();
        float a0 = host.Find("Wheel").rect.rotationZ;
        host.Advance(1f);
        float a1 = host.Find("Wheel").rect.rotationZ;
        Assert.True(a1 < a0 - 30, $"the wheel turned from {a0} to {a1}");
        Assert.Equal("9", host.TextOf("Countdown/Seconds"));
        var fill = host.Get<Image>("Countdown/Fill");
        Assert.InRange(fill.fillAmount, 0.85f, 0.92f);
        host.Advance(9.5f);
        Assert.Equal("10", host.TextOf("Countdown/Seconds"));
        Assert.Contains(host.Pictures, p => p.Name == "demo_wheel");
    }
}
