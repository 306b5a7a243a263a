using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// A headless run of the executable whose game can no longer go on ends with exit code 1 and a
/// last error line that says why: a posted action that runs out of memory, the game thread that
/// does (inside a type initializer, a task or a reflected call too: one plain line), a data file
/// the game needs that is damaged (one plain line too), or an action
/// the game thread waits for that fails. A posted action that fails otherwise is logged and the game goes on to
/// the run's end, with exit code 0.
/// </summary>
[Collection("Window")]
public sealed class GameStopTests
{
    [Theory]
    [InlineData("out of memory", 1, "[E] Veskara ends with code 1: The game stopped: it ran out of memory in a posted action")]
    [InlineData("out of memory in a type initializer", 1, "[E] Veskara ends with code 1: The game stopped: it ran out of memory in the game thread")]
    [InlineData("out of memory in a task", 1, "[E] Veskara ends with code 1: The game stopped: it ran out of memory in the game thread")]
    [InlineData("out of memory in a reflected call", 1, "[E] Veskara ends with code 1: The game stopped: it ran out of memory in the game thread")]
    [InlineData("a damaged data file", 1, "[E] Veskara ends with code 1: The game stopped: a data file the game needs cannot be used: disc_test/x: is damaged")]
    [InlineData("no wait again", 1, "[E] Veskara ends with code 1: The game stopped: the game thread did not reach its next wait within 1 s after a synchronous call, and a headless run goes on only in step with it")]
    [InlineData("waited for", 1, "[E] Veskara ends with code 1: The game stopped because of an error: InvalidOperationException: the map is not there")]
    [InlineData("goes on", 0, "[E] posted action failed: System.InvalidOperationException: the map is not there")]
    public void A_game_that_cannot_go_on_ends_the_run_with_code_1_and_one_that_can_goes_on(string failure, int code, string line)
    {
        string dir = Directory.CreateTempSubdirectory("veskara-stop").FullName;
        var folder = UserData.ChosenFolder;
        // the game thread posts the failing action, then waits frame after frame; or fails itself
        using var released = new ManualResetEventSlim();
        Action<MainGame> body = g =>
        {
            switch (failure)
            {
                case "no wait again":
                    // the lock step waits for a game thread that blocks where it announces no wait
                    // (the wait after the tick is the default one: only the wait after the call is to run out)
                    g.VSync(0);
                    g.LockStepTimeoutMs = 1000;
                    g.SyncCall(() => { });
                    released.Wait(Waits.Ceiling);
                    return;
                case "a damaged data file": throw new DataFileException("disc_test/x", "is damaged");
                case "waited for": g.WaitMapAction(() => throw new InvalidOperationException("the map is not there")); break;
                case "out of memory in a type initializer": throw new TypeInitializationException("Veskara.Game.Tables", new OutOfMemoryException());
                case "out of memory in a task": throw new AggregateException(new InvalidOperationException("another"), new OutOfMemoryException());
                case "out of memory in a reflected call": throw new System.Reflection.TargetInvocationException(new TypeInitializationException("T", new OutOfMemoryException()));
                default: g.SetMapUpdateFunc(failure == "out of memory" ? () => throw new OutOfMemoryException() : () => throw new InvalidOperationException("the map is not there")); break;
            }
            while (true) g.VSync(0);
        };
        using var state = new ProcessState()
            .Set(() => MainGame.GameThreadBodyOverride, body)
            .OnDispose(() => UserData.SetFolder(folder))
            .OnDispose(() => Directory.Delete(dir, true));
        try
        {
            Assert.Equal(code, Launcher.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir }));
        }
        finally
        {
            released.Set();
            Log.Close();
        }
        var log = File.ReadAllLines(Path.Combine(dir, Log.FileName));
        Assert.Contains(log, l => l.Contains(line, StringComparison.Ordinal));
        if (code == 0)
        {
            Assert.EndsWith("ended after 120 frames", log[^1]);
            return;
        }
        // the run stops with the game, not at its last frame, on the line that says why
        Assert.Contains(line, log[^2]);
        Assert.Matches("ended after [0-9]{1,2} frames$", log[^1]);
        // running out of memory, or a damaged data file, is that one line: no stack, no exception type, no developer line
        if (failure != "waited for")
            Assert.Equal(line, Assert.Single(log, l => l.Contains("[E]", StringComparison.Ordinal) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal))[24..]);
    }
}
