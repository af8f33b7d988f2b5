using System.Numerics;
using CardHall.Engine.Scene;

namespace Core.View
{
    /// <summary>
    /// Keeps a block of a fixed design width inside the window: when the canvas grows narrower than
    /// the block plus its margin, the block is scaled down evenly about its pivot; otherwise it keeps
    /// its size. Follows the window as it is resized.
    /// </summary>
    public sealed class FitToWidth : Component
    {
        /// <summary>The block's width at full size, in layout units.</summary>
        public float designWidth = 1000;
        /// <summary>The canvas width kept free beside the block (the two side margins together, or the neighbours' room).</summary>
        public float margin;

        private float _fittedTo = -1;

        protected override void Start() => Fit();
        protected override void Update() => Fit();

        private void Fit()
        {
            var canvas = gameObject.World?.CanvasSize.X ?? 0;
            if (canvas == _fittedTo || canvas <= 0 || designWidth <= 0) return;
            _fittedTo = canvas;
            float s = Math.Clamp((canvas - margin) / designWidth, 0.2f, 1f);
            rectTransform.localScale = new Vector2(s, s);
        }
    }
}
