using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Plays a sample effect with the first argument byte (gate 0) that one thread (0 unless given) reads on its first
/// frame replaced, so that a test reaches a variant the sample sequence does not give: the bed's
/// trace is wrapped from the first tick on, and the changed result is what the trace records.
/// </summary>
internal sealed class FirstArgByteOverride : IEffectTrace
{
    private readonly IEffectTrace _inner;
    private readonly uint _value;
    private readonly int _thread;
    private bool _done;

    private FirstArgByteOverride(IEffectTrace inner, uint value, int thread)
    {
        _inner = inner;
        _value = value;
        _thread = thread;
    }

    /// <summary>A bed of <paramref name="effect"/> whose thread <paramref name="thread"/> reads <paramref name="value"/> as its first argument byte.</summary>
    public static ModuleBed Play(SampleWorldFixture world, int effect, uint value, uint speed = 1, int thread = 0) =>
        new(world, effect, speed: speed, afterTick: (g, tick) =>
        {
            if (tick == 1) g.mPSXAsm.Trace = new FirstArgByteOverride(g.mPSXAsm.Trace, value, thread);
        });

    public void GateCall(PSXAsm asm, int entry) => _inner.GateCall(asm, entry);

    public void GateReturn(PSXAsm asm, int entry)
    {
        if (entry == EffGate.EffGate_TC_GetArg1 && !_done && asm.threadNo == _thread && asm.cthreadNo < 0)
        {
            _done = true;
            asm.v0 = _value;
        }
        _inner.GateReturn(asm, entry);
    }

    public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => _inner.Store(asm, address, value, mode);

    public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => _inner.Unmapped(asm, address, mode, store);

    public void Posted(PSXAsm asm, string what, ReadOnlySpan<int> words) => _inner.Posted(asm, what, words);

    public void GteSet(PSXAsm asm, int reg) => _inner.GteSet(asm, reg);
}
