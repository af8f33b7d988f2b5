using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;
using Vesmar.Popups;

/// <summary>
/// The avatar chooser: a strip of avatar buttons inside the profile popup. It stretches open
/// vertically; picking a picture closes it and saves the new avatar to the profile at once.
/// </summary>
public sealed class PopupChoosenAvatar : DialogHandler
{
    public const float StretchTime = 0.15f;

    /// <summary>The object whose children are the avatar buttons.</summary>
    public GameObject? content;

    private bool _bound;

    /// <summary>Builds the chooser under <paramref name="parent"/> with one button per picture, closed
    /// (height scale 0) and hidden.</summary>
    public static PopupChoosenAvatar Create(GameObject parent, float x, float y, IReadOnlyList<string> pictures)
    {
        const float cell = 86, gap = 10;
        float w = pictures.Count * cell + (pictures.Count - 1) * gap + 36;
        var bg = Ui.Shape(parent, nameof(PopupChoosenAvatar), x, y, w, cell + 30, Palette.TitleBar, radius: 20,
            outline: Palette.GoldDeep, outlineWidth: 2);
        var o = bg.gameObject;
        var chooser = o.AddComponent<PopupChoosenAvatar>();
        var content = Ui.Node(o, "content", 0, 0, w - 36, cell);
        chooser.content = content;
        float left = -(w - 36) / 2 + cell / 2;
        for (int i = 0; i < pictures.Count; i++)
            ButtonAvatar.Build(content, "ButtonAvatar" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                pictures[i], left + i * (cell + gap), 0, cell);
        o.rect.localScale = new System.Numerics.Vector2(1, 0);
        o.SetActive(false);
        return chooser;
    }

    protected override void Start() => BindButtons();

    /// <summary>Every avatar button of <see cref="content"/> reports its picture to <see cref="OnLoadAvatar"/>.</summary>
    public void BindButtons()
    {
        if (_bound || content == null) return;
        _bound = true;
        foreach (var child in content.children)
        {
            var b = child.GetComponent<ButtonAvatar>();
            if (b != null) b._clickCallback = OnLoadAvatar;
        }
    }

    /// <summary>Closes the chooser; a picture with a name becomes the profile's avatar, is saved,
    /// and the screen redraws the avatar.</summary>
    public void OnLoadAvatar(string? pathAvatar)
    {
        Close();
        if (string.IsNullOrWhiteSpace(pathAvatar)) return;
        LoginResult.pathAvatar = pathAvatar;
        LoginResult.Save(0);
        SceneBase.Instance?.PlayerUpdateAvatar();
    }

    public override void Open()
    {
        BindButtons();
        StretchTo(1f, StretchTime, null);
        base.Open();
    }

    public override void Close()
    {
        StretchTo(0f, StretchTime, () =>
        {
            gameObject.SetActive(false);
        });
        base.Close();
    }
}

/// <summary>One picture of the avatar chooser; a press reports the picture's name.</summary>
public sealed class ButtonAvatar : Component
{
    public System.Action<string>? _clickCallback;

    /// <summary>The name of the picture the button shows, read when the button starts.</summary>
    public string spriteName = "";

    private bool _started;

    public static ButtonAvatar Build(GameObject parent, string name, string picture, float x, float y, float size)
    {
        var ring = Ui.Shape(parent, name, x, y, size, size, Palette.GoldDeep, radius: size / 2, bottom: Palette.Gold);
        var pic = Ui.Picture(ring.gameObject, "Picture", picture, 0, 0, size - 8, size - 8);
        pic.raycastTarget = false;
        var button = Ui.MakeButton(ring.gameObject, ring);
        button.clickSound = null;
        return ring.gameObject.AddComponent<ButtonAvatar>();
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        var button = gameObject.GetComponent<Button>();
        if (button != null) EventListener.AddEvent(button.onClick, OnClick);
        spriteName = PictureName() ?? "";
        Runtime.Current.Log.Info("Sprite Name = " + spriteName);
    }

    /// <summary>The button's own picture: its image's, or else that of the picture inside its ring.</summary>
    private string? PictureName()
    {
        var own = gameObject.GetComponent<Image>()?.sprite;
        if (!string.IsNullOrEmpty(own)) return own;
        foreach (var img in gameObject.GetComponentsInChildren<Image>(true))
            if (!string.IsNullOrEmpty(img.sprite)) return img.sprite;
        return null;
    }

    public void OnClick()
    {
        SoundManager.PlaySound(gameObject.GetComponent<CardHall.Engine.Audio.AudioSource>());
        if (_clickCallback != null) _clickCallback(spriteName);
    }
}
