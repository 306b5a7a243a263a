namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Controls that put a play at the ends of its arguments beyond what the sample sequences give.</summary>
internal sealed partial class ModuleBed
{
    /// <summary>
    /// One argument read replaced: read number <paramref name="Nth"/> (from 0) of gate
    /// <paramref name="Gate"/> (<c>TC_GetArg1</c>, <c>TC_GetArg2</c>, <c>TC_GetTD</c>) by the threads of
    /// entry <paramref name="Entry"/> (counted over all of them in the order they read, their children
    /// excluded) answers <paramref name="Value"/>.
    /// </summary>
    public readonly record struct Read(int Entry, int Gate, int Nth, uint Value);

    /// <summary>An after-tick hook that makes the effect's threads read <paramref name="reads"/> in place of the sequence's values.</summary>
    public static Action<MainGame, int> Reads(params Read[] reads) => (g, tick) =>
    {
        if (tick == 1) g.mPSXAsm.Trace = new ReadOverride(g.mPSXAsm.Trace, reads);
    };

    private sealed class ReadOverride(IEffectTrace inner, Read[] reads) : IEffectTrace
    {
        private readonly Dictionary<(int entry, int gate), int> _seen = new();

        public void GateCall(PSXAsm asm, int entry) => inner.GateCall(asm, entry);

        public void GateReturn(PSXAsm asm, int entry)
        {
            if (asm.cthreadNo < 0 && reads.Any(r => r.Gate == entry && r.Entry == asm.threadNo))
            {
                var key = (asm.threadNo, entry);
                int nth = _seen.GetValueOrDefault(key);
                _seen[key] = nth + 1;
                foreach (var r in reads)
                    if (r.Gate == entry && r.Entry == asm.threadNo && r.Nth == nth) asm.v0 = r.Value;
            }
            inner.GateReturn(asm, entry);
        }

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => inner.Store(asm, address, value, mode);

        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => inner.Unmapped(asm, address, mode, store);
    }
}
