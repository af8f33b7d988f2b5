using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;

/// <summary>
/// The avatar chooser: a strip of avatar buttons inside the profile popup. It stretches open
/// vertically; picking a picture closes it and saves the new avatar to the profile at once.
/// </summary>
public sealed class PopupChoosenAvatar : DialogHandler
{
    public const float StretchTime = 0.15f;

    /// <summary>The object whose children are the avatar buttons.</summary>
    public GameObject? content;

    protected override PopupMotion Motion => PopupMotion.Stretch(StretchTime);

    /// <summary>Every avatar button of <see cref="content"/> reports its picture to <see cref="OnLoadAvatar"/>.</summary>
    protected override void OnFirstShow()
    {
        if (content == null) return;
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
}

/// <summary>One picture of the avatar chooser; a press reports the picture's name.</summary>
public sealed class ButtonAvatar : Component
{
    public System.Action<string>? _clickCallback;

    /// <summary>The name of the picture the button shows, read when the button starts.</summary>
    public string spriteName = "";

    private bool _started;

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
