using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Plays a sample effect with one argument that a thread reads replaced: read number
/// <c>nth</c> (from 0) of gate <c>gate</c> (<c>TC_GetArg1</c>, <c>TC_GetArg2</c> or
/// <c>TC_GetTD</c>) by the threads of entry <c>thread</c> (counted over all of them, in the
/// order they read; their children excluded) returns the given value, so that a test reaches
/// arguments the sample sequence does not give.
/// </summary>
internal sealed class ArgOverride : IEffectTrace
{
    private readonly IEffectTrace _inner;
    private readonly int _thread, _gate, _nth;
    private readonly uint _value;
    private int _seen;

    private ArgOverride(IEffectTrace inner, int thread, int gate, int nth, uint value)
    {
        (_inner, _thread, _gate, _nth, _value) = (inner, thread, gate, nth, value);
    }

    /// <summary>A bed of <paramref name="effect"/> whose thread <paramref name="thread"/> reads <paramref name="value"/> in place of its read <paramref name="nth"/> of <paramref name="gate"/>.</summary>
    public static ModuleBed Play(SampleWorldFixture world, int effect, int thread, int gate, int nth, uint value, Action<MainGame.REQ_ANIM> tune = null,
        int cap = 400, params byte[] targets) =>
        new(world, effect, tune, cap: cap, targets: targets, afterTick: (g, tick) =>
        {
            if (tick == 1) g.mPSXAsm.Trace = new ArgOverride(g.mPSXAsm.Trace, thread, gate, nth, value);
        });

    public void GateCall(PSXAsm asm, int entry) => _inner.GateCall(asm, entry);

    public void GateReturn(PSXAsm asm, int entry)
    {
        if (entry == _gate && asm.threadNo == _thread && asm.cthreadNo < 0 && _seen++ == _nth) asm.v0 = _value;
        _inner.GateReturn(asm, entry);
    }

    public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => _inner.Store(asm, address, value, mode);

    public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => _inner.Unmapped(asm, address, mode, store);

    public void Posted(PSXAsm asm, string what, ReadOnlySpan<int> words) => _inner.Posted(asm, what, words);

    public void GteSet(PSXAsm asm, int reg) => _inner.GteSet(asm, reg);
}
