using Veskara.Engine;

namespace Veskara.Game;

/// <summary>Sets up the game scene: the named inputs of this edition, the main camera object and the entry component.</summary>
public static class GameScene
{
    public const string SceneName = "Game";

    /// <summary>Makes the game scene the active scene and creates its entry component (started on the next frame).</summary>
    public static MainProg Load()
    {
        EnsureInputMap();
        Scene.Load(SceneName);
        new SceneObject("Main Camera");
        var entry = new SceneObject("MainProg");
        return entry.AddComponent<MainProg>();
    }

    /// <summary>Adds the platform-prefixed controller inputs ("WindowsAButton" ...) the platform input reads, when the map lacks them.</summary>
    public static void EnsureInputMap()
    {
        string prefix = CPlatformInput.PlatformPrefix;
        if (prefix == null || Input.HasInput(prefix + "AButton")) return;
        Input.Map = InputMap.CreateDefault("", prefix);
    }
}
