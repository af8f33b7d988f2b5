using System.Numerics;

namespace CardHall.Engine.Scene;

/// <summary>
/// Layout rectangle of an object, in canvas units with y growing upward.
/// The rectangle's pivot sits at <see cref="anchoredPosition"/> from the anchor reference point inside
/// the parent's rectangle. With <see cref="anchorMin"/> = <see cref="anchorMax"/> (centre by default)
/// the size is <see cref="sizeDelta"/>; with stretched anchors the size is the anchored span plus
/// <see cref="sizeDelta"/>. Scale and rotation turn the rectangle about its pivot.
/// </summary>
public sealed class RectTransform
{
    private readonly GameObject _owner;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _localScale = Vector2.One;
    private float _rotationZ;
    private float _rotationY;

    internal RectTransform(GameObject owner) => _owner = owner;

    public GameObject gameObject => _owner;

    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }
    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 localScale { get => _localScale; set { _localScale = value; Changed(); } }

    /// <summary>Rotation about the screen's normal, in degrees, counter-clockwise.</summary>
    public float rotationZ { get => _rotationZ; set { _rotationZ = value; Changed(); } }

    /// <summary>Rotation about the vertical axis, in degrees (a card turning over): 90 shows its edge.</summary>
    public float rotationY { get => _rotationY; set { _rotationY = value; Changed(); } }

    public float x { get => _anchoredPosition.X; set => anchoredPosition = new Vector2(value, _anchoredPosition.Y); }
    public float y { get => _anchoredPosition.Y; set => anchoredPosition = new Vector2(_anchoredPosition.X, value); }

    private void Changed() => _owner.MarkDirty();

    /// <summary>Places the rectangle to fill its parent, with an optional inset on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        _anchoredPosition = Vector2.Zero;
        Changed();
        return this;
    }

    /// <summary>Sets position and size in one call (centre anchors are kept).</summary>
    public RectTransform Place(float px, float py, float width, float height)
    {
        _anchoredPosition = new Vector2(px, py);
        _sizeDelta = new Vector2(width, height);
        Changed();
        return this;
    }

    /// <summary>Anchors the rectangle at a point of its parent (0..1 on each axis) without stretching.</summary>
    public RectTransform Anchor(float ax, float ay)
    {
        _anchorMin = _anchorMax = new Vector2(ax, ay);
        Changed();
        return this;
    }

    /// <summary>The size of the rectangle itself, before scale.</summary>
    public Vector2 rectSize => ComputeSize(ParentSize());

    /// <summary>The rectangle in its own frame (origin at the pivot): x, y of its lower-left corner, width, height.</summary>
    public (float x, float y, float w, float h) LocalRect
    {
        get
        {
            var s = rectSize;
            return (-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    internal Vector2 ComputeSize(Vector2 parentSize)
        => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    private Vector2 ParentSize()
    {
        var p = _owner.parent;
        if (p == null) return _owner._rootOf?.CanvasSize ?? Vector2.Zero;
        return p.rect.rectSize;
    }

    /// <summary>The matrix from this rectangle's frame to its parent's frame, given the parent's rectangle
    /// (lower-left corner in the parent frame and size).</summary>
    internal Matrix3x2 LocalMatrix(Vector2 parentMin, Vector2 parentSize)
    {
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        var pos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        float sx = _localScale.X;
        if (_rotationY != 0) sx *= MathF.Cos(_rotationY * MathF.PI / 180f);
        var m = Matrix3x2.CreateScale(sx, _localScale.Y);
        if (_rotationZ != 0) m *= Matrix3x2.CreateRotation(_rotationZ * MathF.PI / 180f);
        m *= Matrix3x2.CreateTranslation(pos);
        return m;
    }

    /// <summary>The matrix from this rectangle's frame to canvas units (origin at the canvas centre, y up).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var p = _owner.parent;
            if (p == null)
            {
                var canvas = _owner._rootOf?.CanvasSize ?? Vector2.Zero;
                return LocalMatrix(-canvas / 2, canvas);
            }
            var (px, py, pw, ph) = p.rect.LocalRect;
            return LocalMatrix(new Vector2(px, py), new Vector2(pw, ph)) * p.rect.WorldMatrix;
        }
    }

    /// <summary>The pivot's position in canvas units.</summary>
    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>Whether a point in canvas units lies inside the rectangle (rotation and scale included).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (lx, ly, w, h) = LocalRect;
        return p.X >= lx && p.X <= lx + w && p.Y >= ly && p.Y <= ly + h;
    }
}
