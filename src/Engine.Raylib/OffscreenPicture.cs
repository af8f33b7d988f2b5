using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// A picture of the window's size drawn offscreen (a framebuffer and the texture it draws into), made when
/// first needed, made again when the window's size changes, and let go when not needed. Where the renderer
/// offers none, it is asked for once and not again.
/// </summary>
internal sealed class OffscreenPicture
{
    public uint Framebuffer { get; private set; }
    public uint Texture { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    private bool _failed;

    /// <summary>Holds a picture of <paramref name="w"/>×<paramref name="h"/>; <paramref name="madeNow"/>: it was
    /// made by this call (nothing drawn in it yet). False when none can be made here.</summary>
    public bool Ensure(int w, int h, out bool madeNow)
    {
        madeNow = false;
        if (Framebuffer != 0 && (Width != w || Height != h)) Free();
        if (Framebuffer != 0) return true;
        if (_failed || !Load(w, h, out uint fbo, out uint tex))
        {
            _failed = true;
            return false;
        }
        Framebuffer = fbo;
        Texture = tex;
        Width = w;
        Height = h;
        madeNow = true;
        return true;
    }

    public void Free()
    {
        if (Framebuffer == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(Texture);
        Framebuffer = Texture = 0;
    }

    /// <summary>The picture as raylib's drawing target.</summary>
    public RenderTexture2D Target => new()
    {
        Id = Framebuffer,
        Texture = new Texture2D { Id = Texture, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
    };

    private static unsafe bool Load(int w, int h, out uint fbo, out uint tex)
    {
        tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        fbo = tex == 0 ? 0 : Rlgl.LoadFramebuffer();
        if (fbo != 0)
        {
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo)) { Rlgl.UnloadFramebuffer(fbo); fbo = 0; }
        }
        if (fbo != 0) return true;
        if (tex != 0) Rlgl.UnloadTexture(tex);
        tex = 0;
        return false;
    }
}
