using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// The ribbon entry <see cref="EffGate.EffGate_TC_GPutG"/>, along a history of point pairs: the gate
/// skips it on the battle frames not shown, with the other puts, so its history moves on by one
/// pair on a shown frame only.
/// </summary>
public sealed class RibbonHistoryTests
{
    private readonly DrawBed _b = new(304);
    private MainGame G => _b.G;
    private PSXAsm Asm => _b.Bed.Asm;

    private const uint Stack = EFF_STACK_ADDR, History = Stack + 256, Near = Stack + 32, Far = Stack + 40, Colour = Stack + 48;

    private void Put(uint addr, int x, int y, int z)
    {
        G.StoreEffAsm((uint)x, Asm, addr, MemMode.H);
        G.StoreEffAsm((uint)y, Asm, addr + 2, MemMode.H);
        G.StoreEffAsm((uint)z, Asm, addr + 4, MemMode.H);
    }

    private int H(uint addr) => (short)_b.Bed.Load(addr, MemMode.H);

    /// <summary>The ribbon entry with the pair (x, -20, 400) - (x, 20, 400) as the new points, 4 pairs.</summary>
    private void Ribbon(int x)
    {
        Put(Near, x, -20, 400);
        Put(Far, x, 20, 400);
        G.StoreEffAsm(0x00FFFFFF, Asm, Colour, MemMode.W);
        Asm.sp = Stack + 128;
        uint[] stack = [Colour, 256, History];
        for (int k = 0; k < stack.Length; k++) G.StoreEffAsm(stack[k], Asm, Asm.sp + 16u + 4u * (uint)k, MemMode.W);
        (Asm.a0, Asm.a1, Asm.a2, Asm.a3) = (Near, Far, 4, Colour);
        G.FuncEffAsm(Asm, EFF_LIBENTRY + 4u * EffGate_TC_GPutG);
    }

    [Fact]
    public void AFrameNotShownSkipsTheRibbonSoItsHistoryMovesOnShownFramesOnly()
    {
        Assert.True(IsEffGateDrawEntry(EffGate_TC_GPutG));
        G.mGameBtlSpeed = 2;
        for (int f = 0; f < 4; f++)
        {
            G.mGameBtlFrame = (uint)f;
            _b.NextFrame();
            Ribbon(10 * (f + 1));
            // frame 2 draws the quad between its pair and frame 0's
            Assert.Equal(f == 2, _b.Queued().Count > 0);
        }
        // the pairs, newest first, each with its valid mark: frame 2's and frame 0's; frames 1 and 3 left none
        Assert.Equal(new[] { 30, 10 }, new[] { H(History), H(History + 16) });
        Assert.Equal(new[] { 1, 1, 0 }, new[] { H(History + 6), H(History + 22), H(History + 38) });
        Assert.Equal(new[] { -20, 20 }, new[] { H(History + 16 + 2), H(History + 24 + 2) });
    }
}
