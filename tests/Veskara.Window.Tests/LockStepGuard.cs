using System.Runtime.CompilerServices;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The lock step of this process's games waits for the game thread as every wait of a test does:
/// a guard against a hang, not a time limit (<see cref="Waits.Ceiling"/>), since a busy machine
/// may hold a thread off its processor longer than the game's own 30 s. A test of that time-out
/// sets a short one on its game, for the one wait that is to run out.
/// </summary>
internal static class LockStepGuard
{
    [ModuleInitializer]
    internal static void Init() => MainGame.LockStepTimeoutDefaultMs = Waits.CeilingMs;
}
