using CardHall.Engine.UI;

namespace Core.Util
{
    /// <summary>Wires buttons and input fields to the game's handlers, on top of listeners already there.</summary>
    public static class EventListener
    {
        public static void AddEvent(UIEvent clickEvent, System.Action action) => clickEvent.AddListener(action);

        public static void AddEvent(UIEvent<string> inputEvent, System.Action<string> action) => inputEvent.AddListener(action);

        public static void AddInputSunmitEvent(UIEvent<string> submitEvent, System.Action<string> action) => submitEvent.AddListener(action);

        public static void AddInputChangeEvent(UIEvent<string> changeEvent, System.Action<string> action) => changeEvent.AddListener(action);

        public static void AddSliderEvent(UIEvent<float> sliderEvent, System.Action<float> action) => sliderEvent.AddListener(action);

        public static void AddToggleEvent(UIEvent<bool> toggleEvent, System.Action<bool> action) => toggleEvent.AddListener(action);

        public static void AddEvent(UIEvent<float> sliderEvent, System.Action<float> action) => sliderEvent.AddListener(action);

        public static void AddEvent(UIEvent<bool> toggleEvent, System.Action<bool> action) => toggleEvent.AddListener(action);
    }

    /// <summary>Small movements of objects.</summary>
    public static class Action
    {
        /// <summary>Moves an object up (or down) by <paramref name="distanceY"/> over <paramref name="duration"/> seconds,
        /// then runs <paramref name="_callback"/> if one was given.</summary>
        public static void MoveByY(CardHall.Engine.Scene.RectTransform rect, float distanceY, float duration, System.Action? _callback)
        {
            float end = rect.anchoredPosition.Y + distanceY;
            CardHall.Engine.Tweening.TweenExtensions.TweenMoveY(rect, end, duration).OnComplete(_callback);
        }
    }
}
