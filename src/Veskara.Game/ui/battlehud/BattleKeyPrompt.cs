#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// Whether the battle waits for the submit key where nothing else on screen asks for it: the
    /// party status between turns, a growth or reward balloon, a battle event's key wait. The game
    /// thread marks the wait around its loop; the heads-up display's prompt reads it.
    /// </summary>
    public sealed class BattleKeyWait
    {
        private volatile bool _waiting;

        public bool Waiting => _waiting;

        /// <summary>Marks the wait; gives what it was before, for <see cref="End"/> (waits may nest).</summary>
        public bool Begin()
        {
            bool was = _waiting;
            _waiting = true;
            return was;
        }

        public void End(bool was) => _waiting = was;
    }

    /// <summary>
    /// The key prompt of the battle's heads-up display: while the battle waits for the submit key
    /// (<see cref="MainGame.BattleKeyWait"/>) the message windows' end icon blinks in the corner of
    /// the balloon on screen, or at the foot of the screen when no balloon is up. As the message
    /// windows' icon does, it shows 10 frames after the wait begins and blinks with a period of 60
    /// frames, 40 on and 20 off.
    /// </summary>
    public class BattleKeyPrompt : Component
    {
        public const int ShowAfter = 10, BlinkPeriod = 60, BlinkOn = 40;

        public SceneObject? balloonIcon;
        public SceneObject? screenIcon;

        private int _framesWaited = -1;

        /// <summary>Whether the prompt is lit after <paramref name="framesWaited"/> frames of a wait (0 the first).</summary>
        public static bool IsLit(int framesWaited) =>
            framesWaited >= ShowAfter && (framesWaited - ShowAfter) % BlinkPeriod < BlinkOn;

        protected override void Awake() => Show(false, false);

        /// <summary>Unlit, with no wait counted, as when made.</summary>
        internal void ResetPrompt()
        {
            _framesWaited = -1;
            Show(false, false);
        }

        protected override void Update()
        {
            bool waiting = MainGame.Instance?.BattleKeyWait.Waiting ?? false;
            _framesWaited = waiting ? _framesWaited + 1 : -1;
            bool balloon = BattleBalloonManager.Instance?.battleBalloon?.balloonData != null;
            bool lit = waiting && IsLit(_framesWaited);
            Show(lit && balloon, lit && !balloon);
        }

        private void Show(bool inBalloon, bool onScreen)
        {
            if (balloonIcon != null && balloonIcon.ActiveSelf != inBalloon) balloonIcon.SetActive(inBalloon);
            if (screenIcon != null && screenIcon.ActiveSelf != onScreen) screenIcon.SetActive(onScreen);
        }
    }

    public partial class MainGame
    {
        /// <summary>The battle's key waits that the heads-up display's prompt shows.</summary>
        public readonly BattleKeyWait BattleKeyWait = new();
    }
}
