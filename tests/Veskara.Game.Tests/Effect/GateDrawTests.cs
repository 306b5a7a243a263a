/*
 * Drives the effect gate as an effect program would: arguments go into registers and the emulated
 * stack, FuncEffAsm runs one numbered entry, and the tests look at the returned value, the memory
 * and the queued primitives. Models are first written into the overlay image by OverlayModel,
 * which also sets the effect number that many entries branch on, so it has to run before the Call.
 * Queued primitives pile up until NextFrame, which is why tests that expect a single primitive
 * call it between draws. The last tests run a whole program step through Exec and check that a bad
 * argument makes it return 0 and log an error.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Gate entries 7-89: conversions, write-backs, per-effect rules; the packet allocators and setters.</summary>
public sealed class GateDrawTests : IDisposable
{
    // a brightness table made by a test is the scene's only for that test
    public void Dispose() => BattleBrightAdjust.Clear();

    /// <summary>
    /// xUnit builds a new instance for each case, so changes to this bed's thread, task and queue
    /// do not reach the next one.
    /// </summary>
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private PSXAsm Asm => _b.Bed.Asm;

    /// <summary>
    /// Inputs and results sit at small offsets from this base, below the stack pointer at + 512, so
    /// that stacked arguments do not overwrite them.
    /// </summary>
    private const uint Stack = EFF_STACK_ADDR;

    /// <summary>
    /// Passes four arguments in a0 to a3 and the rest on the stack, then returns v0. The entry
    /// number becomes an address four bytes apart, so entry 7 is called at EFF_LIBENTRY + 28.
    /// </summary>
    private uint Call(int entry, uint a0 = 0, uint a1 = 0, uint a2 = 0, uint a3 = 0, params uint[] stack)
    {
        // Set anew for each call, so the place of the stacked arguments does not depend on what
        // ran before.
        Asm.sp = Stack + 512;
        // The first 16 bytes above sp belong to the four register arguments, as the MIPS
        // convention has it, so the fifth argument goes to sp + 16, the sixth to sp + 20.
        for (int k = 0; k < stack.Length; k++) G.StoreEffAsm(stack[k], Asm, Asm.sp + 16u + 4u * (uint)k, MemMode.W);
        Asm.a0 = a0;
        Asm.a1 = a1;
        Asm.a2 = a2;
        Asm.a3 = a3;
        G.FuncEffAsm(Asm, EFF_LIBENTRY + 4u * (uint)entry);
        return Asm.v0;
    }

    /// <summary>
    /// Negative values widen with their sign and the halfword store keeps the low 16 bits: -9 is
    /// stored as 0xFFF7. The fourth halfword is cleared, so the vector fills 8 bytes.
    /// </summary>
    private void PutSV(uint addr, short x, short y, short z)
    {
        G.StoreEffAsm((uint)x, Asm, addr, MemMode.H);
        G.StoreEffAsm((uint)y, Asm, addr + 2, MemMode.H);
        G.StoreEffAsm((uint)z, Asm, addr + 4, MemMode.H);
        G.StoreEffAsm(0, Asm, addr + 6, MemMode.H);
    }

    /// <summary>
    /// Writes three bytes only; the fourth byte of the word keeps what it held.
    /// </summary>
    private void PutCV(uint addr, byte r, byte g, byte b)
    {
        G.StoreEffAsm(r, Asm, addr, MemMode.BU);
        G.StoreEffAsm(g, Asm, addr + 1, MemMode.BU);
        G.StoreEffAsm(b, Asm, addr + 2, MemMode.BU);
    }

    /// <summary>
    /// The cast to short brings the sign back, so 0xFFF0 reads as -16.
    /// </summary>
    private short H(uint addr) => (short)_b.Bed.Load(addr, MemMode.H);

    // ---- positions -----------------------------------------------------------------------------

    [Theory]
    [InlineData(0x83u, 0x35000000u + 240)]
    [InlineData(2u, 0x34000000u + 160)]
    public void Entry7GivesTheAddressOfTheBattlersPositionRecord(uint id, uint addr) => Assert.Equal(addr, Call(7, id));

    [Fact]
    public void Entry8StoresWidthAndHeightOrOneSize()
    {
        var p = G.COMM_ADDR.memberPos[1];
        p.w = 30;
        p.h = 50;
        // The fill pattern shows how much is written: with a zero second address just the lowest
        // byte changes, to 0x32, which is the height 50.
        G.StoreEffAsm(0xAAAAAAAA, Asm, Stack, MemMode.W);
        Call(8, 1, Stack, 0);
        Assert.Equal(0xAAAAAA32u, _b.Bed.Load(Stack, MemMode.W));
        Call(8, 1, Stack + 4, Stack + 8);
        Assert.Equal((30u, 50u), (_b.Bed.Load(Stack + 4, MemMode.BU), _b.Bed.Load(Stack + 8, MemMode.BU)));
    }

    /// <summary>
    /// Direction 1 moves by +20 and 0 by -20, and an effect without the rule is not moved.
    /// </summary>
    [Theory]
    [InlineData(318, 1u, 20)]
    [InlineData(318, 0u, -20)]
    [InlineData(163, 1u, 20)]
    [InlineData(5, 1u, 0)]
    public void Entry13NudgesTheTwoSidewaysEffectsOnTheRecordOnly(int effect, uint dir, int nudge)
    {
        Asm.effectNo = effect;
        // Both direction fields get the same value, so the effect number alone decides whether the
        // nudge applies.
        Asm.zkq318_move_dir = Asm.zkq163_move_dir = dir;
        PutSV(Stack + 32, 100, 7, -9);
        Call(13, 0x81, Stack + 32);
        // The record holds the nudged x times 4096, for example (100 + 20) * 4096, while the
        // caller's vector must still read 100.
        Assert.Equal((100 + nudge) * 4096, G.COMM_ADDR.monsterPos[1].pos.vx);
        Assert.Equal(100, H(Stack + 32));
    }

    // ---- geometry ------------------------------------------------------------------------------

    [Fact]
    public void Entry46OnTheViewMatrixChangesTheWorldMatrixItself()
    {
        // A full turn is 4096 units, so 1024 is a quarter turn, and 4096 also stands for 1.0 in
        // the matrix. That gives m00 = 0 and m02 = 4096.
        PutSV(Stack + 32, 0, 1024, 0);
        Call(46, EFF_VIEW_WORLD_ADDR, Stack + 32, 0, 0);
        var world = G.COMM_ADDR.view.world;
        Assert.Equal((0, 4096, 4096), (world.m00, world.m02, world.m11));
        // a matrix in the stack is written back there: the world's quarter turn and its own, a half turn
        Call(48, Stack + 64, Stack + 32, 0, 0);
        // The halfwords at + 0 and + 4 are m00 and m02. The half turn appears only because the
        // call before had already turned the world matrix, so the two calls cannot change places.
        Assert.Equal((-4096, 0), (H(Stack + 64), H(Stack + 64 + 4)));
    }

    [Fact]
    public void Entry52WritesThePointBackAndLeavesItsInputsAlone()
    {
        PutSV(Stack + 32, 10, 20, 30);
        PutSV(Stack + 40, 0, 0, 0);
        PutSV(Stack + 48, 0, 0, 0);
        // The offset 100 is the fifth argument and travels on the stack. At the angle 1024 all of
        // it lands on y: 20 + 100 = 120, with x and z unchanged.
        Call(52, Stack + 32, Stack + 40, 1024, Stack + 48, 100);
        Assert.Equal(new short[] { 10, 120, 30 }, new[] { H(Stack + 40), H(Stack + 42), H(Stack + 44) });
        Assert.Equal(new short[] { 10, 20, 30, 0, 0, 0 }, new[] { H(Stack + 32), H(Stack + 34), H(Stack + 36), H(Stack + 48), H(Stack + 50), H(Stack + 52) });
        // the geometry state ends with the camera's matrices
        Assert.Equal(G.COMM_ADDR.view.world.t2, G.mGteRotMatrix.t2);
    }

    [Fact]
    public void Entry40DimsASubtractingTileByTheSecondFactorAndEffect408sFirstFrames()
    {
        G.mDimming = true;
        // The table is not handed to the gate; creating it is enough for the calls below to find
        // it. Its first factors are 1, so a dimmed result can come only from the second.
        var bright = new BattleBrightAdjust();
        bright.adjustList[7] = new Vector2(1f, 0.5f);
        bright.adjustList[408] = new Vector2(1f, 0.25f);
        Asm.effectNo = 7;
        // Blue 0x1FF is cut to its low byte, 255, before the factor 0.5 makes it 127; red and
        // green become 100 and 50.
        Call(40, 1, 2, 200, 100, 0x1FF);
        Assert.Equal(new Color32(100, 50, 127, 255), _b.Queued()[1].P.c0);
        _b.NextFrame();
        // The same effect with blend 3 keeps its colour, so the blend decides here and not just
        // the effect number.
        Call(40, 1, 3, 200, 100, 40);
        Assert.Equal(new Color32(200, 100, 40, 255), _b.Queued()[1].P.c0);
        _b.NextFrame();
        Asm.effectNo = 408;
        // Count 99 is the last one dimmed for effect 408, 200 * 0.25 = 50; at 100 the same call
        // gives the full colour.
        _b.Th.cnt = 99;
        Call(40, 1, 3, 200, 100, 40);
        Assert.Equal(new Color32(50, 25, 10, 255), _b.Queued()[1].P.c0);
        _b.NextFrame();
        _b.Th.cnt = 100;
        Call(40, 1, 3, 200, 100, 40);
        Assert.Equal(new Color32(200, 100, 40, 255), _b.Queued()[1].P.c0);
        _b.NextFrame();
        // With the switch off, the first case, blend 2 of effect 7, is no longer dimmed.
        G.mDimming = false;
        Asm.effectNo = 7;
        Call(40, 1, 2, 200, 100, 40);
        Assert.Equal(new Color32(200, 100, 40, 255), _b.Queued()[1].P.c0);
    }

    // ---- packets -------------------------------------------------------------------------------

    [Fact]
    public void PacketAllocationWritesHeadersAndMovesThePointer()
    {
        var ptr = G.Dveskara_primaddr;
        ptr.Offset = 40;
        // A count of 0 returns the current address and leaves the pointer alone.
        Assert.Equal(0x36000000u + 40, Call(27, 0));
        Assert.Equal(40, ptr.Offset);
        // Three packets of 28 bytes move the pointer by 84, and the address returned is that of
        // the first.
        Assert.Equal(0x36000000u + 40, Call(27, 3));
        Assert.Equal(40 + 84, ptr.Offset);
        var buf = G.COMM_ADDR.effprimAddr;
        // Each packet gets its own header: byte 3 is the length of 6 words after the tag, 4 + 6 *
        // 4 = 28 bytes, and byte 7 is the primitive code 0x30.
        for (int k = 0; k < 3; k++) Assert.Equal((6, 0x30), (buf[40 + 28 * k + 3], buf[40 + 28 * k + 7]));
        // Only the low 16 bits count, so 0x10002 allocates two packets of 40 bytes.
        Call(24, 0x10002);
        Assert.Equal(40 + 84 + 80, ptr.Offset);
    }

    [Fact]
    public void TheTextureSetterOfAPacketReadsTheTablesAndSetsTheBlend()
    {
        // A base load of 2 shifts the colour table by 20, so table 95 below reads entry 115.
        _b.Task.baseLoad = 2;
        _b.Task.baseTP = 4;
        uint at = Call(31, 1);
        Call(20, at, 2, 95, 3);
        var pk = new StrReader(G.COMM_ADDR.effprimAddr, (int)(at - 0x36000000));
        Assert.Equal(DrawBed.ClutId(115), pk.ToUInt16(14));
        // The blend selector 3, less one, goes into bits 5-6 of the page: 2 << 5 = 0x40.
        Assert.Equal((ushort)(DrawBed.PageIds[4] | 0x40), pk.ToUInt16(22));
        // Bit 1 of the primitive code turns semi-transparency on; without it the blend bits of the
        // page would have no effect.
        Assert.Equal(0x24 | 2, pk.ToByte(7));
        // the packet with the common effect texture and the thread's blend
        _b.Th.cAbr = 4;
        // This allocator fills in the texture by itself: common page 6 with 0x60 from the thread's
        // blend 4, colour table 0, and the last corner's texture position (4, 4) in bytes 28 and
        // 29.
        at = Call(36, 1);
        pk = new StrReader(G.COMM_ADDR.effprimAddr, (int)(at - 0x36000000));
        Assert.Equal((DrawBed.ClutId(0), (ushort)(DrawBed.PageIds[6] | 0x60), 4, 4), (pk.ToUInt16(14), pk.ToUInt16(22), (int)pk.ToByte(28), (int)pk.ToByte(29)));
    }

    [Fact]
    public void TheCommonTextureSettersOnlyEverSetAbe()
    {
        var p = G.effectRenderer.AllocPrim(PrimType.POLY_FT3);
        // Cleared first, so that the call with selector 0 is seen to leave it at 0, and the one
        // with 4 to raise it to 1.
        p.abe = 0;
        G.TC_SetFTex(p, 0);
        Assert.Equal((DrawBed.PageIds[6], (byte)0), (p.tpage, p.abe));
        G.TC_SetFTex(p, 4);
        Assert.Equal(((ushort)(DrawBed.PageIds[6] | 0x60), (byte)1), (p.tpage, p.abe));
        Assert.Equal((4f, 4f), (p.u2, p.v2));
    }

    [Fact]
    public void TheDeferredListGrowsByAHundred()
    {
        Assert.Equal(10, G.effPolyReqTbl.Length);
        // The first ten requests fill the table; the eleventh makes it grow to 110 and must land
        // at index 10.
        for (int i = 0; i < 11; i++) G.TC_AddEffPolyReq(i, null);
        Assert.Equal((110, 11, 10), (G.effPolyReqTbl.Length, G.effPolyReqCnt, G.effPolyReqTbl[10].otz));
    }

    [Fact]
    public void Entry23QueuesAPacketAtItsOrderingTableAddressWithTheThreadsBlend()
    {
        _b.Th.cAbr = 2;
        uint at = Call(24, 1);
        // Table entries are 4 bytes apart, so this address means entry 9 of the front table. The
        // blend marker is queued ahead of the packet in the same slot, since the blend has to be
        // set before the packet is drawn.
        Call(23, 0x44000000u + EFF_OT_FRONT + 4 * 9, at);
        var q = _b.Queued();
        Assert.Equal(new[] { PrimType.TPAGE, PrimType.POLY_FT4 }, q.Select(e => e.P.type));
        Assert.All(q, e => Assert.Equal(EffectRenderer.OTZ_FRONT + 9, e.Slot));
        _b.NextFrame();
        // Packet address 0 is still accepted: one primitive is queued, and it goes to the start of
        // the middle table whatever the given table address.
        Call(23, 0x44000000u + EFF_OT_FRONT + 4 * 9, 0);
        Assert.Equal(EffectRenderer.OTZ_MIDDLE, _b.Queued().Single().Slot);
    }

    // ---- the model entries ---------------------------------------------------------------------

    /// <summary>A fixed-point model (and optionally its float twin) in the overlay window at an offset, for effect e.</summary>
    private uint OverlayModel(int effect, uint offset, KitMesh m, KitMesh floatTwin = null, int slot = 0)
    {
        // The task and the gate each hold the effect number, so both are set to the same value.
        _b.Task.effectno = (ushort)effect;
        Asm.effectNo = effect;
        Asm.loaderNo = 0;
        EffectModelWriter.Fixed(m).CopyTo(G.LOADER_S0_ADDR.Buff, G.LOADER_S0_ADDR.Offset + (int)offset);
        // The float models of loader 0 are dropped first, so a twin from an earlier call in the
        // same test cannot be taken for this one.
        for (int s = 0; s < 4; s++) G.effMdlData[0, s] = null;
        if (floatTwin != null) G.effMdlData[0, slot] = DrawBed.FloatModel(floatTwin, false);
        // Without a translation the model's corners keep their own depths. A test that needs
        // another position must set it after this call.
        G.mGteRotMatrix.SetTrans(0, 0, 0);
        return EFF_OVERLAY_ADDR + offset;
    }

    /// <summary>
    /// Each call writes the same four bytes' place at + 200, so an address returned earlier then
    /// shows the newer colour.
    /// </summary>
    private uint Colour(byte r = 128, byte g = 128, byte b = 128)
    {
        PutCV(Stack + 200, r, g, b);
        return Stack + 200;
    }

    /// <summary>
    /// The depth equals the projection distance of 512, so the corners are projected at scale 1.
    /// </summary>
    private static KitMesh Tri() => DrawBed.Triangle(512, 512, 512);

    [Fact]
    public void Entry68ChoosesTheFixedPutTheLitFloatPutOrTheTexturedFloatPut()
    {
        // No float twin is registered, so the fixed-point put draws with the common page 6. The
        // two models after it have twins and take the lit and the textured float put.
        uint tm = OverlayModel(5, 0x9900, Tri());
        Call(68, tm, Colour());
        Assert.Equal((PrimType.POLY_FT3, DrawBed.PageIds[6]), (_b.Queued().Single().P.type, _b.Queued().Single().P.tpage));
        _b.NextFrame();
        tm = OverlayModel(409, 44980, Tri(), Tri(), 1);
        Call(68, tm, Colour());
        Assert.Equal(PrimType.POLY_GT3, _b.Queued().Single().P.type);
        _b.NextFrame();
        tm = OverlayModel(345, 44840, Tri(), Tri(), 0);
        Call(68, tm, Colour());
        var p = _b.Queued().Single().P;
        Assert.Equal((DrawBed.PageIds[2], DrawBed.ClutId(0), true, true), (p.tpage, p.clut, p.uvEngine, p.zWrite));
    }

    [Fact]
    public void OnADroppedFrameTheModelPutReadsNothingButTheSetUpStillAnswers()
    {
        uint tm = OverlayModel(5, 0x9900, EffectAssetKit.Box());
        // Speed 2 with frame 1 makes this a dropped frame. The argument cursor staying at 0 shows
        // that the put left before reading anything.
        G.mGameBtlSpeed = 2;
        G.mGameBtlFrame = 1;
        Call(68, tm, Colour());
        Assert.Equal(0, G.asmArgCurPos);
        Assert.Empty(_b.Queued());
        Assert.Equal(12u, Call(66, tm));
    }

    /// <summary>Entry 71's table: opaque (the thread's blend 0 for the call), uvAlign, addSemi.</summary>
    [Theory]
    [InlineData(1, 95, true, false, false)]
    [InlineData(1, 90, false, false, false)]
    [InlineData(46, 90, false, false, true)]
    [InlineData(80, 3, false, true, false)]
    [InlineData(98, 95, false, false, true)]
    [InlineData(302, 90, true, false, false)]
    [InlineData(386, 90, true, false, false)]
    [InlineData(435, 91, false, false, false)]
    [InlineData(451, 90, true, false, false)]
    [InlineData(7, 90, false, false, false)]
    public void Entry71FollowsItsPerEffectFlags(int effect, int cn, bool opaque, bool uvAlign, bool addSemi)
    {
        uint tm = OverlayModel(effect, 0x9900, Tri());
        // A thread blend other than 0 is needed to tell an opaque draw from a usual one: abe is 0
        // for effect 1 with table 95, but 1 with table 90. The thread must have its 2 back
        // afterwards.
        _b.Th.cAbr = 2;
        Call(71, tm, Colour(), 0, (uint)cn);
        var p = _b.Queued().Single().P;
        Assert.Equal((opaque ? (byte)0 : (byte)1, uvAlign, addSemi), (p.abe, p.uvAlign, p.addSemi));
        Assert.Equal((byte)2, _b.Th.cAbr);
    }

    /// <summary>
    /// The rules hang on effect and colour table together: effect 183 is centred with table 98 but
    /// not with 90. The flags are asked for directly, so no model has to be drawn.
    /// </summary>
    [Theory]
    [InlineData(183, 98, false, true)]
    [InlineData(183, 90, false, false)]
    [InlineData(331, 90, false, true)]
    [InlineData(360, 90, true, true)]
    [InlineData(409, 91, true, true)]
    [InlineData(425, 90, true, true)]
    [InlineData(451, 90, true, true)]
    [InlineData(451, 91, false, false)]
    [InlineData(361, 90, false, false)]
    [InlineData(367, 90, false, false)]
    public void Entry71sDepthWriteAndCentreFlagsOfTheFloatPut(int effect, int cn, bool zWrite, bool centre)
    {
        TTMDLPut1Flags(effect, (uint)cn, out _, out _, out _, out bool z, out bool c);
        Assert.Equal((zWrite, centre), (z, c));
    }

    [Fact]
    public void Entry73SetsTheInsetOfEffect145AndTheFrontFlag()
    {
        uint tm = OverlayModel(145, 0x9900, Tri());
        // Cleared so that the 2 found after the call is known to come from it.
        G.COMM_ADDR.flag0 = 0;
        Call(73, tm, Colour(), 0, 95);
        var inset = _b.Queued().Single().P;
        Assert.Equal((0.2f, 2u), (inset.u0, G.COMM_ADDR.flag0));
        _b.NextFrame();
        // The same model with table 94 keeps its u of 0, so the inset of 0.2 belongs to table 95.
        Call(73, tm, Colour(), 0, 94);
        Assert.Equal(0f, _b.Queued().Single().P.u0);
    }

    /// <summary>
    /// Queue 3201 needs both the effect and its table: 131 with 94, or 391 with 90. Effect 304
    /// takes its depth from the index only with table 90.
    /// </summary>
    [Theory]
    [InlineData(100, 90, 0, false)]
    [InlineData(131, 94, 3201, false)]
    [InlineData(131, 95, 0, false)]
    [InlineData(391, 90, 3201, false)]
    [InlineData(391, 91, 0, false)]
    [InlineData(304, 90, 0, true)]
    [InlineData(304, 91, 0, false)]
    public void Entry74FollowsItsPerEffectRules(int effect, int cn, int queue, bool setZ)
    {
        uint tm = OverlayModel(effect, 0x9900, DrawBed.Triangle(400, 500, 600));
        Call(74, tm, Colour(), 0, (uint)cn);
        var p = _b.Queued().Single().P;
        Assert.Equal(queue, p.queue);
        // with the depth set from the index (1500 / 12 / 2 = 62), every corner lies at 8 × 62
        Assert.Equal(setZ ? 496f : 400f, p.m0.z, 1);
        Assert.Equal(effect == 100, p.u0 == 0.2f);
    }

    [Fact]
    public void Entry74SkipsEffect126sDarkColourAndPushesEffect182sScreen()
    {
        uint tm = OverlayModel(126, 0x9900, Tri());
        // All channels at 8 draw nothing, while a single channel at 9 is enough for the model to
        // appear.
        Call(74, tm, Colour(8, 8, 8), 0, 90);
        Assert.Empty(_b.Queued());
        Call(74, tm, Colour(9, 0, 0), 0, 90);
        Assert.Single(_b.Queued());
        _b.NextFrame();
        tm = OverlayModel(182, 0x9900, Tri());
        Call(74, tm, Colour(), 0, 90);
        var p = _b.Queued().Single().P;
        // projected at distance 502, queued back at 512: the corner moves toward the centre
        Assert.Equal(160f + (100 - 160) * 502f / 512f, _b.Screen(p.m0).x, 2);
        // The shorter distance holds for this draw only; if it stayed, later models would be
        // projected with 502.
        Assert.Equal(512, G.mGteGeomScreen);
        _b.NextFrame();
        tm = OverlayModel(293, 0x9900, Tri());
        // Zeroed so that the screen width found afterwards must have been set by the draw of
        // effect 293.
        G.mGteEngineScrX = 0;
        Call(74, tm, Colour(), 0, 90);
        G.GetCurScreenXY(out float w, out _);
        Assert.Equal((w, true), (G.mGteEngineScrX, _b.Queued().Single().P.xyHosei));
    }

    [Fact]
    public void Entry74DimsForASubtractingThreadOrEffect17()
    {
        G.mDimming = true;
        var bright = new BattleBrightAdjust();
        // The second factor is 1, so the red of 100 from 200 can come only from the first.
        bright.adjustList[17] = new Vector2(0.5f, 1f);
        bright.adjustList[302] = new Vector2(0.5f, 1f);
        uint tm = OverlayModel(17, 0x9900, Tri());
        Call(74, tm, Colour(200, 100, 50), 0, 90);
        Assert.Equal(100, _b.Queued().Single().P.r0);
        _b.NextFrame();
        // Effect 302 has the same factor of 0.5 but stays at 200 with thread blend 2. It is drawn
        // opaque, and the thread gets its blend back.
        tm = OverlayModel(302, 0x9900, Tri());
        _b.Th.cAbr = 2;
        Call(74, tm, Colour(200, 100, 50), 0, 90);
        var p = _b.Queued().Single().P;
        Assert.Equal((200, (byte)0), (p.r0, p.abe));
        Assert.Equal((byte)2, _b.Th.cAbr);
    }

    [Theory]
    [InlineData(99, 95, true, 144)]
    [InlineData(99, 90, false, 144)]
    [InlineData(108, 95, false, 128)]
    [InlineData(109, 91, false, 144)]
    public void Entry77FollowsItsPerEffectRules(int effect, int cn, bool addSemi, int red)
    {
        var tri = Tri();
        uint tm = OverlayModel(effect, 0x9900, tri);
        // The second address holds the same triangle, so the checks concern the flags and the
        // colour, not the shape.
        EffectModelWriter.Fixed(tri).CopyTo(G.LOADER_S0_ADDR.Buff, 0xA000);
        _b.Th.cAbr = 2;
        Call(77, tm, EFF_OVERLAY_ADDR + 0xA000, 2048, Colour(), 0, (uint)cn, 1);
        var p = _b.Queued().Single().P;
        // Red goes in as 128 and comes out as 144 except for effect 108. Effect 109 is opaque even
        // though the thread's blend is 2.
        Assert.Equal((addSemi, red, effect == 109 ? (byte)0 : (byte)1), (p.addSemi, (int)p.r0, p.abe));
    }

    [Fact]
    public void Entry77DrawsNothingOfEffect382sDarkColour()
    {
        var tri = Tri();
        uint tm = OverlayModel(382, 0x9900, tri);
        // With table 90, 24 in all channels is skipped and 25 in one is drawn. Table 91 draws the
        // same dark colour, which makes two in the queue as no new frame starts between.
        Call(77, tm, tm, 0, Colour(24, 24, 24), 0, 90, 0);
        Assert.Empty(_b.Queued());
        Call(77, tm, tm, 0, Colour(25, 24, 24), 0, 90, 0);
        Assert.Single(_b.Queued());
        uint c = Colour(24, 24, 24);
        Call(77, tm, tm, 0, c, 0, 91, 0);
        Assert.Equal(2, _b.Queued().Count);
    }

    [Fact]
    public void Entry78ReadsDisOver4096PlusOneFrameAddresses()
    {
        var tri = Tri();
        uint tm = OverlayModel(5, 0x9900, tri);
        // the frame table as the stack's last word: one entry fits, two do not
        uint table = Stack + (uint)PSXAsm.STACK_SIZE - 4;
        G.StoreEffAsm(tm, Asm, table, MemMode.W);
        // The count is cut toward zero: -4095 / 4096 + 1 = 1 address, which fits, while 8191 /
        // 4096 + 1 = 2 reads past the end of the stack.
        Call(78, tm, table, unchecked((uint)-4095), Colour(), 0, 2, 0);
        Assert.Single(_b.Queued());
        Assert.Throws<IndexOutOfRangeException>(() => Call(78, tm, table, 8191, Colour(), 0, 2, 0));
        _b.NextFrame();
        // -4096 / 4096 + 1 = 0 addresses, so the table address 0 is not read and nothing is drawn.
        Call(78, tm, 0, unchecked((uint)-4096), Colour(), 0, 2, 0);
        Assert.Empty(_b.Queued());
    }

    [Fact]
    public void Entry80DrawsEffect1sColourTable95OpaqueAndPutsTheBlendBack()
    {
        var shatter = EffectAssetKit.Shatter();
        uint tm = OverlayModel(1, 0x9900, shatter);
        EffectModelWriter.Displacements(shatter).CopyTo(G.LOADER_S0_ADDR.Buff, 0xB000);
        var m = new MATRIX();
        RotMatrix(new SVECTOR(), ref m);
        m.SetTrans(0, 0, 600);
        // The matrix is written at byte 300 of the stack memory, the place that Stack + 300 names
        // in the calls below.
        m.SetToOverLay(new StrReader(Asm.stackMem, 300));
        _b.Th.cAbr = 3;
        Call(80, tm, EFF_OVERLAY_ADDR + 0xB000, 0, Stack + 300, Colour(), 0, 95);
        Assert.All(_b.Queued(), e => Assert.Equal(0, e.P.abe));
        // The opaque draw works with blend 0 for the call only; the second call, with table 90,
        // relies on the 3 being back.
        Assert.Equal((byte)3, _b.Th.cAbr);
        _b.NextFrame();
        Call(80, tm, EFF_OVERLAY_ADDR + 0xB000, 0, Stack + 300, Colour(), 0, 90);
        Assert.All(_b.Queued(), e => Assert.Equal(1, e.P.abe));
        Assert.Equal(32, _b.Queued().Count);
    }

    [Fact]
    public void Entry85ReadsAnOverlayModelFromTheTasksImageEvenWhereAFloatModelIsRegistered()
    {
        var beam = EffectAssetKit.Beam();
        uint tm = OverlayModel(424, 9132, beam, EffectAssetKit.Quad(), 0);
        // This has to follow OverlayModel, which zeroes the translation. It puts the beam at depth
        // 512, so the corner checked below lies at 512 + 6 = 518.
        G.mGteRotMatrix.SetTrans(0, 0, 512);
        Call(85, tm, 4, 4096, Colour(), 0, 4);
        var core = _b.Queued().Select(e => e.P).Last();
        Assert.Equal(6f, core.m1.x, 3);
        Assert.Equal(518f, core.m1.z, 3);
        // through the usual conversion the float twin would have been taken
        var converted = G.GetEffAsmArgDataPtr(Asm, tm);
        Assert.NotNull(G.effMdlDef);
        Assert.NotSame(G.LOADER_S0_ADDR.Buff, converted.Buff);
    }

    [Fact]
    public void Entry88StoresEightHalvesAndSkipsAddressZero()
    {
        // One word packs four bytes, lowest first: 16, 16, 4 and 2.
        G.StoreEffAsm(16 | 16 << 8 | 4 << 16 | 2 << 24, Asm, Stack, MemMode.W);
        G.StoreEffAsm(0, Asm, Stack + 4, MemMode.W);
        // The eight result addresses begin with the fourth argument. The fifth of them is 0, so
        // nothing is stored at + 108 and the check reads the 0 that was already there.
        Call(88, Stack, 1, 1, Stack + 100, Stack + 102, Stack + 104, Stack + 106, 0, Stack + 110, Stack + 112, Stack + 114);
        Assert.Equal(new short[] { -16, 0, 0, 0, 0, 16, 0, 16 },
            new[] { H(Stack + 100), H(Stack + 102), H(Stack + 104), H(Stack + 106), H(Stack + 108), H(Stack + 110), H(Stack + 112), H(Stack + 114) });
    }

    // ---- failures of the program step ----------------------------------------------------------

    [Theory]
    [InlineData(95, 1)]
    [InlineData(100, 0)]
    public void AColourTablePastTheTablesFailsTheProgramStep(byte cn, int result)
    {
        // The base load of 2 adds 20 to the table number: 95 becomes 115 and is drawn, 100 becomes
        // 120 and is refused.
        _b.Task.baseLoad = 2;
        _b.Th.arg = new StrReader(new[] { cn }, 0);
        G.Dveskara_ArgADDR = new StrReader(_b.Th.arg, 0);
        using var log = new LogCapture();
        // The bad table does not throw out of Exec: the step returns 0 and the reason goes to the
        // log.
        Assert.Equal(result, Asm.Exec(0, 0, 5));
        if (result == 1) Assert.Equal(DrawBed.ClutId(115), new StrReader(G.COMM_ADDR.effprimAddr, 0).ToUInt16(14));
        else Assert.True(log.Has(LogLevel.Error, "effect colour table 120"));
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 0)]
    public void ATrailPastTheSplineArraysFailsTheProgramStep(byte n, int result)
    {
        _b.Th.arg = new StrReader(new[] { n }, 0);
        G.Dveskara_ArgADDR = new StrReader(_b.Th.arg, 0);
        _b.Th.cnt = 2;
        // The thread gets its memory block before the step, so that the two rows differ in the
        // count alone: 99 passes and 100 fails.
        _b.Th.memblock = G.S_MemAlloc(0);
        using var log = new LogCapture();
        Assert.Equal(result, Asm.Exec(0, 0, 6));
        if (result == 0) Assert.True(log.Has(LogLevel.Error, "spline arrays"));
    }
}
