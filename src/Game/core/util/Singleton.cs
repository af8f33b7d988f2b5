using CardHall.Engine;
using CardHall.Engine.Scene;

namespace Core.Util
{
    /// <summary>A component that exists once: found among the loaded objects, or made and kept across scenes.</summary>
    public class Singleton<T> : Component where T : Component, new()
    {
        private static T? _instance;
        private static readonly object _lock = new object();

        static Singleton() => ProcessState.Register(ResetForTests);

        public static T Instance
        {
            get
            {
                lock (_lock)
                {
                    if (_instance != null && !_instance.IsDestroyed) return _instance;
                    _instance = null;
                    var world = Runtime.Current.World;
                    var found = world.FindAll<T>(includeInactive: true);
                    if (found.Count > 0)
                    {
                        _instance = found[0];
                        return _instance;
                    }
                    var obj = new GameObject("(singleton) " + typeof(T).FullName, world.KeptRoot);
                    _instance = obj.AddComponent<T>();
                    return _instance;
                }
            }
        }

        /// <summary>Forgets the instance (tests).</summary>
        internal static void ResetForTests()
        {
            lock (_lock) _instance = null;
        }
    }
}
