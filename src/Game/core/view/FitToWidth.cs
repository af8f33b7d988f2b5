using System.Numerics;
using CardHall.Engine.Scene;

namespace Core.View
{
    /// <summary>
    /// Keeps a block of a fixed design width inside the window: when the canvas grows narrower than
    /// the block plus its margin, the block is scaled down evenly and keeps its middle where it was, so
    /// the room it gives up is shared above and below it (a block hung from its top edge does not leave
    /// a band under it). Follows the window as it is resized.
    /// <para>
    /// A block that fills the window (<see cref="designHeight"/> set) keeps filling it when scaled down:
    /// the height it gains in its own units goes half above and half below its middle, and the parts
    /// marked <see cref="EdgeHold"/> move out by as much, so what is kept at the top and bottom edges
    /// (a table's menu, its chip bar) stays there and what lies in the middle stays centred.
    /// </para>
    /// </summary>
    public sealed class FitToWidth : Component
    {
        /// <summary>The block's width at full size, in layout units.</summary>
        public float designWidth = 1000;
        /// <summary>The canvas width kept free beside the block (the two side margins together, or the neighbours' room).</summary>
        public float margin;
        /// <summary>The height the block is laid out for when it fills the window (0: it does not).</summary>
        public float designHeight;

        private float _fittedTo = -1;
        private float _baseY;
        private bool _hasBase;
        private EdgeHold[]? _holds;

        protected override void Start() => Fit();
        protected override void Update() => Fit();

        /// <summary>The width the tables are laid out for: a 16:10 window, 720 units high.</summary>
        public const float TableWidth = 1152f;

        /// <summary>A block named <paramref name="name"/> filling <paramref name="parent"/>, laid out
        /// <see cref="TableWidth"/> wide and kept inside the window; <paramref name="designHeight"/> as in
        /// <see cref="designHeight"/>.</summary>
        public static GameObject Stage(GameObject parent, string name, float designHeight = 0)
        {
            var stage = Ui.Fill(parent, name);
            var fit = stage.AddComponent<FitToWidth>();
            fit.designWidth = TableWidth;
            fit.designHeight = designHeight;
            return stage;
        }

        /// <summary>The scale the block is drawn at now.</summary>
        public float Scale => rectTransform.localScale.X;

        private void Fit()
        {
            var canvas = gameObject.World?.CanvasSize ?? Vector2.Zero;
            if (canvas.X == _fittedTo || canvas.X <= 0 || designWidth <= 0) return;
            _fittedTo = canvas.X;
            float s = Math.Clamp((canvas.X - margin) / designWidth, 0.2f, 1f);
            var r = rectTransform;
            r.localScale = new Vector2(s, s);
            if (!_hasBase)
            {
                _baseY = r.anchoredPosition.Y;
                _hasBase = true;
            }
            // the middle stays: a block whose pivot is off its middle moves towards it by what it shrank
            float h = r.rectSize.Y;
            r.anchoredPosition = new Vector2(r.anchoredPosition.X, _baseY - (r.pivot.Y - 0.5f) * h * (1 - s));
            if (designHeight <= 0) return;
            float extra = Math.Max(0, (canvas.Y / s - designHeight) / 2);
            _holds ??= gameObject.GetComponentsInChildren<EdgeHold>(includeInactive: true).ToArray();
            foreach (var hold in _holds) hold.Apply(extra, s);
        }
    }

    /// <summary>A part of a window-filling block kept at its top (<see cref="edge"/> = 1) or bottom (-1) edge:
    /// when the block grows taller than it is laid out for (see <see cref="FitToWidth.designHeight"/>), the
    /// part moves out by the height gained on its side.</summary>
    public sealed class EdgeHold : Component
    {
        public int edge = 1;
        /// <summary>Drawn at full size however small the block is drawn (small print that must stay readable).</summary>
        public bool keepSize;
        private float _baseY;
        private bool _hasBase;

        /// <summary>The part's place with <paramref name="extra"/> units gained on each side of the block,
        /// which is drawn at <paramref name="blockScale"/>.</summary>
        public void Apply(float extra, float blockScale = 1f)
        {
            var r = gameObject.rect;
            if (keepSize && blockScale > 0) r.localScale = new Vector2(1 / blockScale, 1 / blockScale);
            if (!_hasBase)
            {
                _baseY = r.anchoredPosition.Y;
                _hasBase = true;
            }
            float y = _baseY + Math.Sign(edge) * extra;
            if (r.anchoredPosition.Y != y) r.anchoredPosition = new Vector2(r.anchoredPosition.X, y);
        }

        /// <summary>Marks <paramref name="o"/> as kept at the block's <paramref name="edge"/> (and at full size
        /// with <paramref name="keepSize"/>).</summary>
        public static GameObject At(GameObject o, int edge, bool keepSize = false)
        {
            var hold = o.AddComponent<EdgeHold>();
            hold.edge = edge;
            hold.keepSize = keepSize;
            return o;
        }
    }
}
