using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Plays a sample effect with the first 16-bit argument (gate 1) that one thread (0 unless given) reads on its first
/// frame replaced, as <see cref="FirstArgByteOverride"/> does for the first argument byte.
/// </summary>
internal sealed class FirstArg2Override : IEffectTrace
{
    private readonly IEffectTrace _inner;
    private readonly uint _value;
    private readonly int _thread;
    private readonly int _skip, _period, _gate;
    private int _seen;

    private FirstArg2Override(IEffectTrace inner, uint value, int thread, int skip, int period, int gate)
    {
        _inner = inner;
        _value = value;
        _thread = thread;
        _skip = skip;
        _period = period;
        _gate = gate;
    }

    /// <summary>
    /// A bed of <paramref name="effect"/> whose thread <paramref name="thread"/> reads <paramref name="value"/> as its first
    /// 16-bit argument, or as the one after the first <paramref name="skip"/> of them; with a
    /// <paramref name="period"/>, as every such read of a thread that reads that many a frame; a
    /// <paramref name="gate"/> other than gate 1 (the target descriptor's gate 2) is read the same way.
    /// </summary>
    public static ModuleBed Play(SampleWorldFixture world, int effect, uint value, uint speed = 1, Action<MainGame.REQ_ANIM> tune = null, int thread = 0,
        int skip = 0, int period = 0, int gate = EffGate.EffGate_TC_GetArg2) =>
        new(world, effect, tune, speed: speed, afterTick: (g, tick) =>
        {
            if (tick == 1) g.mPSXAsm.Trace = new FirstArg2Override(g.mPSXAsm.Trace, value, thread, skip, period, gate);
        });

    public void GateCall(PSXAsm asm, int entry) => _inner.GateCall(asm, entry);

    public void GateReturn(PSXAsm asm, int entry)
    {
        if (entry == _gate && asm.threadNo == _thread && asm.cthreadNo < 0)
        {
            int n = _seen++;
            if (_period == 0 ? n == _skip : n % _period == _skip) asm.v0 = _value;
        }
        _inner.GateReturn(asm, entry);
    }

    public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => _inner.Store(asm, address, value, mode);

    public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => _inner.Unmapped(asm, address, mode, store);

    public void Posted(PSXAsm asm, string what, ReadOnlySpan<int> words) => _inner.Posted(asm, what, words);

    public void GteSet(PSXAsm asm, int reg) => _inner.GteSet(asm, reg);
}
