#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// The play-time clock: hours, minutes and seconds of play, counted in unscaled engine time
    /// (the map speed does not make it run faster) while it is not paused, up to 999:59:59. It
    /// lives on its own scene object, kept across scene loads. Main thread.
    /// </summary>
    public class TimeCalc : Component
    {
        public static TimeCalc? Instance;

        /// <summary>The longest play time the clock shows.</summary>
        public const int MaxHours = 999;

        public int PlayTimeHours;
        public int PlayTimeMinutes;
        public float PlayTimeSeconds;

        private bool mPause = true;

        /// <summary>Unscaled engine seconds when the time was last cleared.</summary>
        public float baseTime;

        public bool IsPause => mPause;

        /// <summary>Creates the clock's scene object (kept across scene loads), paused and cleared.</summary>
        public static void Init()
        {
            if (Instance == null || Instance.IsDestroyed)
            {
                var so = new SceneObject("TimeCalc");
                EngineObject.KeepAcrossSceneLoads(so);
                Instance = so.AddComponent<TimeCalc>();
            }
            EnablePausePlayTime();
            ClearPlayTime();
        }

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        protected override void Update()
        {
            if (mPause) return;
            Add(Time.UnscaledDeltaTime);
        }

        /// <summary>Adds seconds of play, carrying into minutes and hours, and holds at the longest play time.</summary>
        public void Add(float seconds)
        {
            if (!(seconds > 0f)) return;
            if (PlayTimeHours >= MaxHours && PlayTimeMinutes >= 59 && PlayTimeSeconds >= 59f) return;
            PlayTimeSeconds += seconds;
            while (PlayTimeSeconds >= 60f)
            {
                PlayTimeSeconds -= 60f;
                PlayTimeMinutes++;
            }
            while (PlayTimeMinutes >= 60)
            {
                PlayTimeMinutes -= 60;
                PlayTimeHours++;
            }
            if (PlayTimeHours > MaxHours || (PlayTimeHours == MaxHours && PlayTimeMinutes >= 59 && PlayTimeSeconds >= 59f))
            {
                PlayTimeHours = MaxHours;
                PlayTimeMinutes = 59;
                PlayTimeSeconds = 59f;
            }
        }

        /// <summary>Play time 0; the base time is the engine time now.</summary>
        public static void ClearPlayTime()
        {
            var t = Instance;
            if (t == null) return;
            t.PlayTimeHours = 0;
            t.PlayTimeMinutes = 0;
            t.PlayTimeSeconds = 0f;
            t.baseTime = Time.UnscaledTimeSinceStart;
        }

        public static void EnablePausePlayTime()
        {
            if (Instance != null) Instance.mPause = true;
        }

        public static void DisablePausePlayTime()
        {
            if (Instance != null) Instance.mPause = false;
        }

        /// <summary>The clock shows the given play time (a loaded game's), kept within 0 and the longest play time.</summary>
        public static void SetPlayTime(int hours, int minutes, float seconds)
        {
            var t = Instance;
            if (t == null) return;
            t.PlayTimeHours = Math.Clamp(hours, 0, MaxHours);
            t.PlayTimeMinutes = Math.Clamp(minutes, 0, 59);
            t.PlayTimeSeconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, 59.999f) : 0f;
        }
    }
}
