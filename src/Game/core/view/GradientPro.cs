using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace Core.View
{
    public enum GradientType { Vertical = 0, Horizontal = 1 }

    /// <summary>A colour ramp over a label or image: with the defaults, white at the top and black at the bottom.</summary>
    public sealed class GradientPro : Component
    {
        private GradientType _type = GradientType.Vertical;
        private float _offset;
        private Color _start = Color.White;
        private Color _end = Color.Black;

        public GradientType GradientType { get => _type; set { _type = value; Apply(); } }
        public float Offset { get => _offset; set { _offset = value; Apply(); } }
        public Color StartColor { get => _start; set { _start = value; Apply(); } }
        public Color EndColor { get => _end; set { _end = value; Apply(); } }

        protected override void OnEnable() => Apply();

        protected override void OnDisable()
        {
            var g = gameObject.GetComponent<Graphic>();
            if (g != null) g.gradient = null;
        }

        private void Apply()
        {
            if (gameObject == null || !isActiveAndEnabled) return;
            var g = gameObject.GetComponent<Graphic>();
            if (g == null) return;
            g.gradient = new GradientEffect(
                _type == GradientType.Vertical ? GradientDirection.Vertical : GradientDirection.Horizontal,
                _offset, _start, _end);
        }
    }
}
