// PLACEHOLDERS for types that the game object holds but other subsystems own: the engine's
// per-renderer material values, the battle heads-up display records and the message-window
// data. The construction only makes empty containers of them. Each type here is deleted when its
// owner's real one is merged in.
namespace Veskara.Game
{
    /// <summary>Placeholder (engine): per-renderer material values.</summary>
    public sealed class MaterialPropertyBlock
    {
    }

    /// <summary>Placeholder (battle heads-up display): which part of the display is meant.</summary>
    public enum BattleHUDType
    {
        None = 0,
    }

    /// <summary>Placeholder (battle heads-up display): one status number shown over a battler.</summary>
    public class BattleCharacterStatusNumberData
    {
    }

    /// <summary>Placeholder (battle heads-up display): what the battle logic wants shown.</summary>
    public class BattleHUDDispInfo
    {
    }

    /// <summary>Placeholder (battle heads-up display): one battler as the display shows it.</summary>
    public class BattleCharacterData
    {
    }

    /// <summary>Placeholder (battle heads-up display): the animation state of one display part.</summary>
    public class BattleHUDAnimationData
    {
    }

    /// <summary>Placeholder (message windows): the data of one message window.</summary>
    public class MessageObjectData
    {
    }
}
