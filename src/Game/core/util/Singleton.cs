using CardHall.Engine;
using CardHall.Engine.Scene;

namespace Core.Util
{
    /// <summary>A component that exists once: found among the loaded objects, or made and kept across scenes.</summary>
    public class Singleton<T> : Component where T : Component, new()
    {
        private static T? _instance;
        private static readonly object _lock = new object();

        static Singleton() => SingletonResets.Add(ResetForTests);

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

    /// <summary>Every <see cref="Singleton{T}"/> in use, so that tests can forget all their instances at once.</summary>
    internal static class SingletonResets
    {
        private static readonly List<System.Action> s_resets = new();

        internal static void Add(System.Action reset)
        {
            lock (s_resets) s_resets.Add(reset);
        }

        /// <summary>Forgets the instance of every singleton type used so far (tests).</summary>
        internal static void ResetAll()
        {
            System.Action[] resets;
            lock (s_resets) resets = s_resets.ToArray();
            foreach (var reset in resets) reset();
        }
    }
}
