namespace Veskara.Game;

/// <summary>A thread entry of a module: its slot of the entry table, its console address and its method's name.</summary>
public readonly record struct EffectModuleEntry(int Slot, uint Address, string Method);

/// <summary>A subroutine or child body of a module: its console address and its method's name.</summary>
public readonly record struct EffectModuleFunction(uint Address, string Method);

/// <summary>
/// One effect module as its attributes give it: a row of the generated
/// <c>EffectModuleManifest.Modules</c> of the module's assembly. <see cref="Live"/> and
/// <see cref="Stubs"/> are in slot order, <see cref="Functions"/> (the functions that are no entry)
/// in address order. <see cref="Aim"/> and <see cref="Bytes"/> say what its program reads from
/// its request.
/// </summary>
public sealed record EffectModuleInfo(
    int EffectNo,
    uint LibraryWord,
    Type Type,
    IReadOnlyList<EffectModuleEntry> Live,
    IReadOnlyList<EffectModuleEntry> Stubs,
    IReadOnlyList<int> NullSlots,
    IReadOnlyList<EffectModuleFunction> Functions,
    EffectAim Aim = EffectAim.Target,
    ExecutorBytes Bytes = ExecutorBytes.Executors);
