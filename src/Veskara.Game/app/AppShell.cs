#nullable enable
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The application shell around the game scene: the crash reporter on the entry object (one
/// report when a game thread stops on an error), the log lines a report quotes, and the sound
/// banks read before the title plays. The title itself is the scene's title menu; the platform's
/// achievements are installed by the first start of the game.
/// </summary>
public static class AppShell
{
    /// <summary>Adds the shell's objects to the game scene's entry object.</summary>
    public static void Build(SceneObject entry, MainProg prog)
    {
        CrashReports.Listen();
        entry.AddComponent<CrashReporter>().Prog = prog;
        // Read by a start-up worker when the executable began one (the banks wait for whoever asks first).
        if (!StartUpLoads.SoundBanksBeside) SoundBanks.LoadAll();
    }
}
