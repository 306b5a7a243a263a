using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// What a test changes in the effect's own data or in the battle around it, beyond the request:
/// bytes of the effect's overlay image once it is loaded, memory a thread has just written
/// (before the thread goes on), a battler moved when a thread has put it somewhere, and the
/// battle's movie table with movie data for a monster.
/// </summary>
internal sealed partial class ModuleBed
{
    /// <summary>Every hook in turn (nulls skipped).</summary>
    public static Action<MainGame, int> Both(params Action<MainGame, int>[] hooks) => (g, n) =>
    {
        foreach (var h in hooks) h?.Invoke(g, n);
    };

    /// <summary>
    /// Writes <paramref name="bytes"/> at console address <paramref name="address"/> of the overlay
    /// window into the image of the effect being loaded, once its load is over and before any of
    /// its threads runs (the loader holds a loaded image for some ticks before its task starts).
    /// </summary>
    public static Action<MainGame, int> PatchOverlay(uint address, params byte[] bytes)
    {
        bool done = false;
        return (g, _) =>
        {
            if (done || !g.load_done) return;
            var load = g.COMM_ADDR.load;
            for (int s = 0; s < LOADER_SECTION_MAX; s++)
            {
                if (load.LoadAct[s] != 1) continue;
                var image = g.LOADER_S0_ADDR;
                bytes.CopyTo(image.Buff, image.Offset + s * LOADER_SECTINO_SIZE + (int)(address - EFF_OVERLAY_ADDR));
                done = true;
                return;
            }
        };
    }

    /// <summary>The little-endian bytes of <paramref name="words"/>.</summary>
    public static byte[] Words(params uint[] words) => words.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>The overlay patch of one 32-bit word.</summary>
    public static Action<MainGame, int> PatchOverlayWord(uint address, uint word) => PatchOverlay(address, Words(word));

    /// <summary>
    /// Moves battler <paramref name="id"/>'s position to height <paramref name="y"/> (whole units) on
    /// the tick after an effect first stores it at height <paramref name="at"/>: a thread that
    /// reads where the battler stands later finds it there.
    /// </summary>
    public static Action<MainGame, int> MoveWhenAt(int id, int at, int y)
    {
        bool done = false;
        return (g, _) =>
        {
            if (done || !g.getPosTbl(id, out var p) || p.pos.vy != at * 4096) return;
            p.pos.vy = y * 4096;
            done = true;
        };
    }

    /// <summary>
    /// The battle's movie table as its set-up leaves it (every slot free) and movie data for
    /// monster <paramref name="monster"/>, every movie number of which shows
    /// <paramref name="films"/> in turn; the movies move on once a tick, as the battle's picture
    /// moves them on.
    /// </summary>
    public static Action<MainGame, int> Movies(int monster, params byte[] films) => (g, n) =>
    {
        if (n == 1)
        {
            g.InitAnimMan();
            byte[] seq = [1, (byte)films.Length, .. films];
            g.monMovVct[monster] = new StrReader(new byte[2 * MAX_MON_MOVIE], 0);
            g.monMovSeq[monster] = new StrReader(seq, 0);
        }
        g.UpdateAnim(1);
    };

    /// <summary>
    /// Plays <paramref name="effect"/> with a trace hook that may change memory a thread has just
    /// written: <paramref name="written"/> sees every store of the effect's threads and children
    /// and names an address and a byte to put there, which is written when that thread or child
    /// next calls the library (so the store itself is over).
    /// </summary>
    public static ModuleBed WithStorePatch(SampleWorldFixture world, int effect, Func<PSXAsm, uint, uint, MemMode, (uint at, byte value)?> written,
        Action<REQ_ANIM> tune = null, int cap = 400, params byte[] targets) =>
        new(world, effect, tune, cap: cap, targets: targets, afterTick: (g, tick) =>
        {
            if (tick == 1) g.mPSXAsm.Trace = new StorePatch(g.mPSXAsm.Trace, written);
        });

    /// <summary>
    /// Plays <paramref name="effect"/> with <paramref name="before"/> run at every library call of
    /// its threads and children (before the library sees it): a test that rewrites a data item
    /// the call is handed (a model, say) does it there.
    /// </summary>
    public static ModuleBed WithCallHook(SampleWorldFixture world, int effect, Action<PSXAsm, int> before, Action<REQ_ANIM> tune = null,
        int cap = 400, params byte[] targets) =>
        new(world, effect, tune, cap: cap, targets: targets, afterTick: (g, tick) =>
        {
            if (tick == 1) g.mPSXAsm.Trace = new CallHook(g.mPSXAsm.Trace, before);
        });

    /// <summary>The value at console address <paramref name="at"/>, read as the running thread reads it.</summary>
    public static uint Peek(PSXAsm asm, uint at, MemMode mode)
    {
        uint v = 0;
        asm.mainGame.LoadEffAsm(ref v, asm, at, mode);
        return v;
    }

    /// <summary>Writes <paramref name="value"/> at console address <paramref name="at"/> as the running thread would.</summary>
    public static void Poke(PSXAsm asm, uint at, uint value, MemMode mode) => asm.mainGame.StoreEffAsm(value, asm, at, mode);

    private sealed class StorePatch(IEffectTrace inner, Func<PSXAsm, uint, uint, MemMode, (uint at, byte value)?> written) : IEffectTrace
    {
        private (int thread, int child, uint at, byte value)? _pending;

        public void GateCall(PSXAsm asm, int entry)
        {
            if (_pending is { } p && p.thread == asm.threadNo && p.child == asm.cthreadNo)
            {
                Poke(asm, p.at, p.value, MemMode.B);
                _pending = null;
            }
            inner.GateCall(asm, entry);
        }

        public void GateReturn(PSXAsm asm, int entry) => inner.GateReturn(asm, entry);

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode)
        {
            inner.Store(asm, address, value, mode);
            if (written(asm, address, value, mode) is { } w) _pending = (asm.threadNo, asm.cthreadNo, w.at, w.value);
        }

        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => inner.Unmapped(asm, address, mode, store);

        public void Posted(PSXAsm asm, string what, ReadOnlySpan<int> words) => inner.Posted(asm, what, words);

        public void GteSet(PSXAsm asm, int reg) => inner.GteSet(asm, reg);
    }

    private sealed class CallHook(IEffectTrace inner, Action<PSXAsm, int> before) : IEffectTrace
    {
        public void GateCall(PSXAsm asm, int entry)
        {
            before(asm, entry);
            inner.GateCall(asm, entry);
        }

        public void GateReturn(PSXAsm asm, int entry) => inner.GateReturn(asm, entry);

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode) => inner.Store(asm, address, value, mode);

        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store) => inner.Unmapped(asm, address, mode, store);

        public void Posted(PSXAsm asm, string what, ReadOnlySpan<int> words) => inner.Posted(asm, what, words);

        public void GteSet(PSXAsm asm, int reg) => inner.GteSet(asm, reg);
    }
}
