using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;

namespace CardHall.Demo;

/// <summary>
/// The platform's own showcase, "PlatformDemo": pill buttons with hover and pressed looks, Vietnamese
/// text with the card suits, a popup that slides in over a dark backdrop, a wheel that never stops
/// turning, an input field, a radial countdown and a few pictures painted in code. It runs in the
/// window and in the headless host alike.
/// </summary>
public static class DemoScene
{
    public const string Name = "PlatformDemo";
    public const string Headline = "Tiến lên miền Nam ♠♣♦♥ — Đặt cược, Xỉu, Tài, Chẵn, Lẻ";

    public static readonly Color Teal = new(14, 58, 66);
    public static readonly Color TealDark = new(6, 30, 36);
    public static readonly Color Gold = Color.Gold;

    /// <summary>Registers the demo's pictures and the scene.</summary>
    public static void Register(Runtime runtime)
    {
        RegisterPictures(runtime.Pictures);
        runtime.Scenes.Register(Name, Build);
    }

    public static void RegisterPictures(PictureRegistry pictures)
    {
        pictures.Register("demo_wheel", 256, 256, PaintWheel);
        pictures.Register("demo_ring", 128, 128, p =>
        {
            p.StrokeCircle(64, 64, 54, 12, new Color(255, 255, 255));
        });
        pictures.Register("demo_chip", 96, 96, p => PaintChip(p, new Color(200, 40, 40), "100"));
        pictures.Register("demo_chip_blue", 96, 96, p => PaintChip(p, new Color(40, 90, 200), "1K"));
        pictures.Register("demo_card", 100, 140, PaintCard);
        pictures.Register("demo_coin", 80, 80, p =>
        {
            p.FillCircle(40, 40, 38, new Color(120, 20, 20));
            p.FillCircle(40, 40, 33, new Color(214, 40, 40));
            p.StrokeCircle(40, 40, 26, 2, new Color(255, 210, 120, 200));
        });
    }

    private static void PaintWheel(IPainter p)
    {
        var colours = new[]
        {
            new Color(214, 40, 40), Color.Gold, new Color(40, 140, 80), new Color(40, 90, 200),
            new Color(140, 50, 170), new Color(230, 120, 30), new Color(30, 160, 170), new Color(200, 60, 120),
        };
        p.FillCircle(128, 128, 126, new Color(90, 50, 10));
        for (int i = 0; i < 8; i++)
            p.FillSector(128, 128, 114, i * 45, (i + 1) * 45, colours[i]);
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45 - 90) * MathF.PI / 180f;
            p.Line(128, 128, 128 + MathF.Cos(a) * 114, 128 + MathF.Sin(a) * 114, 2, new Color(255, 240, 200));
        }
        for (int i = 0; i < 16; i++)
        {
            float a = (i * 22.5f - 90) * MathF.PI / 180f;
            p.FillCircle(128 + MathF.Cos(a) * 120, 128 + MathF.Sin(a) * 120, 3.5f, new Color(255, 236, 170));
        }
        p.StrokeCircle(128, 128, 114, 3, Gold);
        p.FillCircle(128, 128, 22, Gold);
        p.FillCircle(128, 128, 14, new Color(120, 70, 10));
    }

    private static void PaintChip(IPainter p, Color face, string value)
    {
        p.FillCircle(48, 48, 46, face.Scale(0.6f));
        p.FillCircle(48, 48, 42, face);
        for (int i = 0; i < 12; i++)
            p.FillSector(48, 48, 42, i * 30, i * 30 + 12, new Color(255, 255, 255, 230));
        p.FillCircle(48, 48, 32, face);
        p.StrokeCircle(48, 48, 30, 2, new Color(255, 255, 255, 200));
        p.Text(value, 48, 36, 22, Color.White, bold: true);
    }

    private static void PaintCard(IPainter p)
    {
        p.FillRoundRect(2, 3, 98, 137, 10, new Color(0, 0, 0, 70));
        p.FillRoundRect(0, 0, 96, 134, 10, Color.White);
        p.StrokeRoundRect(0, 0, 96, 134, 10, 1.5f, new Color(190, 190, 190));
        var red = new Color(200, 30, 40);
        p.Text("A", 16, 6, 22, red, bold: true);
        p.Text("♥", 16, 30, 18, red);
        p.Text("♥", 48, 42, 48, red);
    }

    private static GameObject Obj(string name, GameObject parent, float x, float y, float w, float h)
    {
        var o = new GameObject(name, parent);
        o.rect.Place(x, y, w, h);
        return o;
    }

    private static Text Label(GameObject parent, string name, string text, float size, Color color, bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = new GameObject(name, parent);
        o.rect.Stretch();
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        t.alignment = align;
        return t;
    }

    /// <summary>A rounded pill button shaded top to bottom, with a caption.</summary>
    public static Button PillButton(GameObject parent, string name, string caption, float x, float y, float w, float h,
        Color top, Color bottom)
    {
        var o = Obj(name, parent, x, y, w, h);
        var img = o.AddComponent<Image>();
        img.color = top;
        img.bottomColor = bottom;
        img.cornerRadius = h / 2;
        img.outlineColor = new Color(255, 230, 160, 180);
        img.outlineWidth = 2;
        var b = o.AddComponent<Button>();
        b.pressedColor = new Color(170, 170, 170);
        var t = Label(o, "Text", caption, h * 0.42f, Color.White, bold: true);
        t.shadow = true;
        return b;
    }

    public static void Build(GameObject root)
    {
        var bg = new GameObject("Background", root);
        bg.rect.Stretch();
        var bgImg = bg.AddComponent<Image>();
        bgImg.color = Teal;
        bgImg.bottomColor = TealDark;

        var title = Obj("Title", root, 0, 310, 1000, 60);
        var tt = Label(title, "Text", "Card Hall — nền tảng", 40, Color.White, bold: true);
        tt.gradient = new GradientEffect(GradientDirection.Vertical, 0, new Color(255, 240, 190), new Color(214, 150, 40));
        tt.shadow = true;

        var head = Obj("Headline", root, 0, 250, 1100, 44);
        Label(head, "Text", Headline, 28, Color.White);

        var body = Obj("Body", root, -300, 120, 480, 160);
        var bt = Label(body, "Text",
            "Chúc mừng! Bạn nhận được 1.000.000 vàng. Ẳ Ặ Ỗ Ữ ự ỹ — dòng chữ dài này tự xuống hàng trong khung của nó.",
            22, new Color(225, 235, 235), align: TextAnchor.UpperLeft);
        bt.lineSpacing = 1.1f;
        var frame = body.AddComponent<Image>();
        frame.color = new Color(0, 0, 0, 60);
        frame.cornerRadius = 12;
        frame.raycastTarget = false;

        // Buttons
        var open = PillButton(root, "BtnOpen", "Mở bảng", -420, -40, 200, 60, new Color(250, 200, 80), new Color(196, 120, 20));
        var bet = PillButton(root, "BtnBet", "Đặt cược", -190, -40, 200, 60, new Color(80, 200, 120), new Color(20, 120, 60));
        var off = PillButton(root, "BtnOff", "Xỉu", 40, -40, 200, 60, new Color(90, 150, 240), new Color(30, 70, 170));
        off.interactable = false;

        // Input field
        var field = Obj("InputName", root, -300, -140, 440, 56);
        var fieldBg = field.AddComponent<Image>();
        fieldBg.color = new Color(8, 24, 28);
        fieldBg.cornerRadius = 10;
        fieldBg.outlineColor = new Color(120, 180, 180);
        fieldBg.outlineWidth = 2;
        var input = field.AddComponent<InputField>();
        var textObj = new GameObject("Text", field);
        textObj.rect.Stretch(14);
        var ft = textObj.AddComponent<Text>();
        ft.fontSize = 24;
        ft.alignment = TextAnchor.MiddleLeft;
        ft.wrap = false;
        var ph = new GameObject("Placeholder", field);
        ph.rect.Stretch(14);
        var pt = ph.AddComponent<Text>();
        pt.text = "Nhập tên của bạn…";
        pt.fontSize = 24;
        pt.alignment = TextAnchor.MiddleLeft;
        pt.color = new Color(150, 170, 170);
        input.textComponent = ft;
        input.placeholder = pt;

        // Pictures painted in code
        var card = Obj("Card", root, 130, -160, 100, 140);
        card.AddComponent<Image>().sprite = "demo_card";
        card.rect.rotationZ = 8;
        Obj("Chip", root, 250, -160, 80, 80).AddComponent<Image>().sprite = "demo_chip";
        Obj("Chip2", root, 250, -250, 80, 80).AddComponent<Image>().sprite = "demo_chip_blue";
        Obj("Coin", root, 350, -200, 70, 70).AddComponent<Image>().sprite = "demo_coin";

        // The wheel turns for ever
        var wheel = Obj("Wheel", root, 390, 60, 260, 260);
        wheel.AddComponent<Image>().sprite = "demo_wheel";
        wheel.rect.TweenRotate(-360, 6f).SetEase(Ease.Linear).SetLoops(-1);
        var needle = Obj("Needle", root, 390, 196, 26, 34);
        var ni = needle.AddComponent<Image>();
        ni.color = Color.White;
        ni.cornerRadius = 6;

        // Radial countdown
        var count = Obj("Countdown", root, -470, -250, 110, 110);
        var ringBack = count.AddComponent<Image>();
        ringBack.sprite = "demo_ring";
        ringBack.color = new Color(255, 255, 255, 40);
        var fill = Obj("Fill", count, 0, 0, 110, 110);
        var fi = fill.AddComponent<Image>();
        fi.sprite = "demo_ring";
        fi.color = Gold;
        fi.type = ImageType.Filled;
        fi.fillMethod = FillMethod.Radial360;
        fi.fillOrigin = 2;
        var secs = Label(count, "Seconds", "10", 34, Color.White, bold: true);
        count.AddComponent<DemoCountdown>().Setup(fi, secs, 10f);

        // Masked strip: a long line clipped to its box
        var strip = Obj("Ticker", root, -20, -300, 440, 40);
        strip.AddComponent<RectMask>();
        var stripBg = strip.AddComponent<Image>();
        stripBg.color = new Color(0, 0, 0, 90);
        stripBg.cornerRadius = 6;
        var tick = Obj("Text", strip, 0, 0, 1200, 40);
        var tickText = Label(tick, "Label", "♠ Tài 1.250.000 — Xỉu 980.000 — Chẵn 12 — Lẻ 7 — Đặt cược ngay! ♥", 22, Gold);
        tickText.wrap = false;
        tick.rect.TweenMoveX(-300, 8f).SetEase(Ease.Linear).SetLoops(-1);

        // Popup: a 60 % black backdrop and a panel that slides in from above
        var popup = new GameObject("Popup", root);
        popup.rect.Stretch();
        var backdrop = new GameObject("Backdrop", popup);
        backdrop.rect.Stretch();
        backdrop.AddComponent<Image>().color = new Color(0, 0, 0, 153);
        var panel = Obj("Panel", popup, 0, 2000, 520, 300);
        var pi = panel.AddComponent<Image>();
        pi.color = new Color(40, 44, 52);
        pi.bottomColor = new Color(22, 24, 30);
        pi.cornerRadius = 18;
        pi.outlineColor = Gold;
        pi.outlineWidth = 3;
        var bar = Obj("TitleBar", panel, 0, 120, 520, 60);
        var bari = bar.AddComponent<Image>();
        bari.color = new Color(150, 30, 40);
        bari.bottomColor = new Color(90, 16, 24);
        bari.cornerRadius = 18;
        Label(bar, "Text", "Thông báo", 30, Gold, bold: true);
        var msg = Obj("Message", panel, 0, 10, 460, 120);
        Label(msg, "Text", "Bạn có muốn vào bàn Tiến lên không? Mức cược: 1.000 vàng.", 24, Color.White);
        var ok = PillButton(panel, "BtnOk", "Đồng ý", 0, -100, 200, 56, new Color(250, 200, 80), new Color(196, 120, 20));
        popup.SetActive(false);

        var demo = root.AddComponent<DemoController>();
        demo.Setup(popup, panel);
        open.onClick.AddListener(demo.OpenPopup);
        ok.onClick.AddListener(demo.ClosePopup);
        bet.onClick.AddListener(() => secs.text = "10");
    }
}

/// <summary>Opens the demo's popup on its own shortly after start, and on the button.</summary>
public sealed class DemoController : Component
{
    private GameObject _popup = null!;
    private GameObject _panel = null!;

    public void Setup(GameObject popup, GameObject panel)
    {
        _popup = popup;
        _panel = panel;
    }

    /// <summary>Seconds after start when the popup opens by itself (negative: never).</summary>
    public float AutoOpenAfter { get; set; } = 0.6f;

    protected override void Start()
    {
        if (AutoOpenAfter >= 0) Invoke("open", OpenPopup, AutoOpenAfter);
    }

    public void OpenPopup()
    {
        _popup.SetActive(true);
        _popup.SetAsLastSibling();
        _panel.rect.y = 2000;
        _panel.rect.TweenMoveY(0, 0.3f).SetEase(Ease.OutQuad);
    }

    public void ClosePopup()
    {
        _panel.rect.TweenMoveY(2000, 0.3f).SetEase(Ease.InQuad).OnComplete(() => _popup.SetActive(false));
    }
}

/// <summary>A countdown shown as a ring emptying clockwise and the whole seconds left.</summary>
public sealed class DemoCountdown : Component
{
    private Image _fill = null!;
    private Text _label = null!;
    private float _length;
    private double _start;

    public void Setup(Image fill, Text label, float seconds)
    {
        _fill = fill;
        _label = label;
        _length = seconds;
    }

    protected override void Start() => _start = Time.timeAsDouble;

    protected override void Update()
    {
        double left = _length - (Time.timeAsDouble - _start);
        if (left <= 0) { _start = Time.timeAsDouble; left = _length; }
        _fill.fillAmount = (float)(left / _length);
        _label.text = ((int)Math.Ceiling(left)).ToString();
    }
}
