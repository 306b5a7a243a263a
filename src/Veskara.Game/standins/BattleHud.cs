// Least declarations of the battle heads-up display records and the per-renderer material values
// of the battle picture, which the game object holds in empty containers; and the scene's
// brightness and weapon adjustments as plain lists (every effect at full brightness, no weapon
// offsets) until the scene components that configure them are built.
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>Per-renderer material values.</summary>
    public sealed class MaterialPropertyBlock
    {
    }

    /// <summary>Which part of the display is meant.</summary>
    public enum BattleHUDType
    {
        None = 0,
    }

    /// <summary>One status number shown over a battler.</summary>
    public class BattleCharacterStatusNumberData
    {
    }

    /// <summary>What the battle logic wants shown.</summary>
    public class BattleHUDDispInfo
    {
    }

    public partial class MainGame
    {
        /// <summary>The running game's language; Japanese when no game object exists.</summary>
        public static eLanguage GetLanguage()
        {
            StandIn.Reached(StandIn.BattleHud);
            return Instance?.mLanguage ?? eLanguage.Japanese;
        }

        /// <summary>The running game's language becomes the given one (nothing without a game object).</summary>
        public static void SetLanguage(eLanguage language)
        {
            StandIn.Reached(StandIn.BattleHud);
            var game = Instance;
            if (game != null) game.mLanguage = language;
        }
    }

    /// <summary>One battler as the display shows it.</summary>
    public class BattleCharacterData
    {
    }

    /// <summary>The animation state of one display part.</summary>
    public class BattleHUDAnimationData
    {
    }

    public partial class MainGame
    {
        /// <summary>Shows or hides the command-name window.</summary>
        public void SetEnableBattleHUDCommandName(int isEnable, int num, int typ) => StandIn.Reached(StandIn.BattleHud);

        /// <summary>Shows or hides the combo command-name window.</summary>
        public void SetEnableBattleHUDComboCommandName(int isEnable) => StandIn.Reached(StandIn.BattleHud);
    }

    /// <summary>The scene's brightness pairs of the effects under the dimming option.</summary>
    public sealed class BattleBrightAdjust
    {
        public const int EffectCount = 452;

        /// <summary>The pair of each effect number; (1, 1) until configured.</summary>
        public readonly Vector2[] brights = Enumerable.Repeat(new Vector2(1f, 1f), EffectCount).ToArray();

        public readonly BattleBrightCustom custom = new();

        /// <summary>The pair of effect effno; (1, 1) past the list.</summary>
        public Vector2 GetBright(int effno)
        {
            StandIn.Reached(StandIn.BattleHud);
            return (uint)effno < (uint)brights.Length ? brights[effno] : new Vector2(1f, 1f);
        }

        public BattleBrightCustom GetCustom()
        {
            StandIn.Reached(StandIn.BattleHud);
            return custom;
        }
    }

    /// <summary>The scene's special brightness settings.</summary>
    public sealed class BattleBrightCustom
    {
        public float e331Bakufuu = 1f, e349Bakufuu = 1f, effBgScreen = 1f, e411BossBaseBright = 1f, e411BossBlinkBright = 1f;
        public bool e408BossNoBlink, e411BossNoBlink, e417BossNoBlink;
    }

    /// <summary>Weapon kinds of the weapon adjustment.</summary>
    public enum BattleWeaponType
    {
        None = 0,
        Sword0 = 1,
        Sword1 = 2,
        Sword2 = 3,
        Gun0 = 4,
        Gun1 = 5,
        Gun2 = 6,
    }

    /// <summary>The scene's weapon offsets of the characters' sprites, as lists; empty until configured.</summary>
    public sealed class BattleWeaponAdjust
    {
        /// <summary>A waiting offset: character, weapon type, the offset per angle 0-3.</summary>
        public readonly record struct Wait(int chrNo, int type, Vector3[] ofs);

        /// <summary>An animation offset: character, animation and shape, index (-1 any), the offset per angle 0-3.</summary>
        public readonly record struct Anim(int chrNo, int animeNo, int shapeNo, int index, Vector3[] ofs);

        public readonly List<Wait> waitList = new();
        public readonly List<Anim> animList = new();

        /// <summary>The waiting offset of chrNo for weapon type and angle; zero for type 0 or none listed.</summary>
        public Vector3 GetWaitAdjustValue(int chrNo, int type, int angOffset)
        {
            StandIn.Reached(StandIn.BattleHud);
            if (type == 0) return Vector3.Zero;
            foreach (var w in waitList)
                if (w.chrNo == chrNo && w.type == type && (uint)angOffset < (uint)w.ofs.Length) return w.ofs[angOffset];
            return Vector3.Zero;
        }

        /// <summary>The first animation offset of chrNo with that animation and shape and an index equal to index or -1; zero when none.</summary>
        public Vector3 GetAnimAdjustValue(int chrNo, int animeNo, int shapeNo, int index, int ang)
        {
            StandIn.Reached(StandIn.BattleHud);
            foreach (var a in animList)
                if (a.chrNo == chrNo && a.animeNo == animeNo && a.shapeNo == shapeNo && (a.index == index || a.index == -1) && (uint)ang < (uint)a.ofs.Length)
                    return a.ofs[ang];
            return Vector3.Zero;
        }
    }

    public partial class MainGame
    {
        public BattleBrightAdjust mBattleBrightAdjust = new();
        public BattleWeaponAdjust mBattleWeaponAdjust = new();
    }
}
