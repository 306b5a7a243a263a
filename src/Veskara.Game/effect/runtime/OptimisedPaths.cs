#nullable enable
using System.Reflection;
using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The effect draw paths marked to be compiled optimised at their first call (the model puts, the
/// primitive link and clear, a module's own particle loops) are left out of the precompiled images,
/// so the first call compiles them on the spot: 10-17 ms inside the battle frame that puts the first
/// model. A battle's set-up hands them, once per process, to a worker that compiles them beside the
/// set-up, so that the frames of play find them compiled.
/// </summary>
public static class OptimisedPaths
{
    private static int sBegun;

    /// <summary>Starts the worker, once per process (main thread, a battle's set-up).</summary>
    public static void PrepareBeside()
    {
        if (Interlocked.Exchange(ref sBegun, 1) != 0) return;
        var thread = new Thread(() =>
        {
            try
            {
                Prepare();
            }
            catch (Exception e) when (FatalFault.Note(e, "the compiling of the effect paths"))
            {
                // out of memory: the run ends with the game (the main thread and the game's see
                // the fault), and its last line says why
            }
        })
        {
            IsBackground = true,
            Name = "Optimised effect paths",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    /// <summary>Compiles every method of this assembly marked to be compiled optimised; the names of those compiled.</summary>
    public static List<string> Prepare()
    {
        var prepared = new List<string>();
        Type?[] types;
        try
        {
            types = typeof(OptimisedPaths).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(all))
            {
                if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0 || m.IsAbstract || m.ContainsGenericParameters) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    prepared.Add(type.Name + "." + m.Name);
                }
                catch (Exception e)
                {
                    // Compiled on its first call as before.
                    Log.Debug($"{type.Name}.{m.Name} not compiled ahead: {e.Message}");
                }
            }
        }
        return prepared;
    }
}
