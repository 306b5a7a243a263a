#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// Base of the managers that exist once per scene and are reached from anywhere: the first
    /// component of the type registers itself; a later one removes itself; when none exists, the
    /// first access finds one in the loaded scene or makes an object named after the type with a
    /// new one. The instance of a destroyed object counts as absent, and the registration lets go of
    /// it (a game's display, with all it holds, goes with the game). Main thread.
    /// </summary>
    public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
    {
        private static T? instance;

        private static bool Alive => instance != null && !instance.IsDestroyed && !instance.SceneObject.IsDestroyed;

        /// <summary>The scene's instance; never absent.</summary>
        public static T GetInstance()
        {
            if (Alive) return instance!;
            instance = SceneObject.FindComponent<T>();
            if (instance != null && !instance.IsDestroyed) return instance;
            var so = new SceneObject(typeof(T).Name);
            instance = so.AddComponent<T>();
            return instance;
        }

        /// <summary>The registered instance without creating one (none when absent).</summary>
        protected static T? Current => Alive ? instance : null;

        protected override void Awake() => CheckInstance();

        /// <summary>A destroyed instance is not kept registered (a subclass that overrides this calls it).</summary>
        protected override void OnDestroy()
        {
            if (ReferenceEquals(instance, this)) instance = null;
        }

        /// <summary>Registers this component when none is; false (and this component goes) when another one is registered.</summary>
        protected bool CheckInstance()
        {
            if (!Alive) { instance = (T)this; return true; }
            if (ReferenceEquals(instance, this)) return true;
            Destroy(this);
            return false;
        }
    }
}
