using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 58 of the sample world (data/sample/effects/e058.json): the count of the request's positions, and for each of them the rising model and its sparks and the tinted copy in the position's mirror slot.</summary>
public sealed class E058Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E058Tests(SampleWorldFixture world) => _world = world;

    /// <summary>A request with positions whose pads name slots; pad 255 ends the list.</summary>
    private static Action<REQ_ANIM> Positions(params short[] pads) => r =>
    {
        for (int k = 0; k < 5; k++)
        {
            var p = r.exec.argPos[k];
            (p.vx, p.vy, p.vz, p.pad) = ((short)(100 + 10 * k), 7, (short)(-50 - k), k < pads.Length ? pads[k] : (short)255);
        }
    };

    /// <summary>
    /// Thread 2 stores the number of positions before the first pad 255 (5 with none) into the task
    /// variable its argument names (3 in the sample).
    /// </summary>
    [Theory]
    [InlineData(new short[] { 5, 6, 255 }, "2")]
    [InlineData(new short[] { 255 }, "0")]
    [InlineData(new short[] { 5, 6, 7, 8, 9 }, "5")]
    public void ThePositionsAreCountedToTheFirstPad255(short[] pads, string count)
    {
        using var bed = new ModuleBed(_world, 58, Positions(pads));
        Assert.Equal(new[] { count }, bed.Stores("0x3800020E").Select(s => s.value));
        Assert.Equal(1, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>
    /// The sequence stands a model and a copy at each counted position, one position a tick: two
    /// positions, two of each, the copies in the slots the positions name; none counted, none.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 5, 6, 255 }, new[] { "5", "6" })]
    [InlineData(new short[] { 255 }, new string[0])]
    public void EachCountedPositionGetsAModelAndACopyInItsSlot(short[] pads, string[] slots)
    {
        using var bed = new ModuleBed(_world, 58, Positions(pads));
        Assert.Equal(slots, bed.Calls(1, EffGate_RegisterMirrorPrim).Select(c => Arg(c, 5)));
        Assert.Equal(slots.Length, bed.Calls(0, EffGate_TC_CThreadInit).Count());
        Assert.Equal(slots.Select((_, k) => bed.TickOf(0, 1) + k), slots.Select((_, k) => bed.TickOf(1, 1, k)));
    }

    /// <summary>
    /// The copy in mirror slot 5 at the position's x and z and the executor's y: green rises on
    /// frames 1-8, blue on 9-16, red on 17-24 up to the flash of 240, which falls to 160 on frames
    /// 25-29; blue is halved in the shade; abr 1 every frame and 0 at the end, frame 29; sound 163.
    /// </summary>
    [Fact]
    public void TheCopyIsTintedGreenBlueRedThenFlashesAndEndsOnFrame29()
    {
        using var bed = new ModuleBed(_world, 58, Positions(5, 255));
        var reg = bed.Calls(1, EffGate_RegisterMirrorPrim).Single();
        Assert.Equal("5", Arg(reg, 5));
        Assert.Equal("5", reg.GetProperty("v0").GetString());
        Assert.Equal((100, -50), (Deref(reg, 3)[0], Deref(reg, 3)[2]));
        Assert.Contains(Arg(reg, 1), new[] { "0", "12", "39", "51" });
        Assert.Equal(new[] { "1", "163", "255" }, Enumerable.Range(0, 3).Select(i => Arg(bed.Calls(1, EffGate_S_SoundOutEffC).Single(), i)));
        int shade = bed.Harness.Game.COMM_ADDR.back.primShade;
        static int[] Tint(int f)
        {
            int g = f <= 8 ? 16 * f : 128, b = f <= 8 ? 0 : f <= 16 ? 16 * (f - 8) : 128, r = f <= 16 ? 0 : 16 * (f - 16);
            if (f >= 24) r = g = b = 240 - 16 * (f - 24);
            return new[] { r, g, b };
        }
        var tint = new[] { "party[5]+0", "party[5]+1", "party[5]+2" }.Select(bed.Stores).Select(s => s.Select(x => int.Parse(x.value)).ToList()).ToList();
        for (int f = 1; f <= 29; f++)
        {
            var t = Tint(f);
            Assert.Equal(new[] { t[0] * shade / 128 & 0xFF, t[1] * shade / 128 & 0xFF, t[2] * shade / 256 & 0xFF }, tint.Select(ch => ch[f - 1]));
        }
        Assert.Equal(Enumerable.Repeat("1", 29).Append("0"), bed.Stores("party[5]+69").Select(s => s.value));
        Assert.Equal(29, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        bed.Trace.AssertGolden("e058-mirror");
        using var fast = new ModuleBed(_world, 58, Positions(5, 255), speed: 2);
        EveryModuleTests.AssertSameLogic(bed, fast, 2);
    }

    /// <summary>A slot id outside 5-9 other than 255 (pad 0): no copy is made, but the sound plays and the tint and blend land on that id's record.</summary>
    [Fact]
    public void ASlotOutsideTheMirrorsTintsThatIdsRecord()
    {
        using var bed = new ModuleBed(_world, 58, Positions(0));
        Assert.Equal("-1", bed.Calls(1, EffGate_RegisterMirrorPrim).Single().GetProperty("v0").GetString());
        Assert.Single(bed.Calls(1, EffGate_S_SoundOutEffC));
        Assert.Equal(Enumerable.Repeat("1", 29).Append("0"), bed.Stores("party[0]+69").Select(s => s.value));
        Assert.Equal(29, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>A position whose pad is 255 (the copy's number turned to the list's end): the registration is refused, no sound, the thread ends on frame 1.</summary>
    [Fact]
    public void APosition255RegistersNothingAndEndsTheCopyAtOnce()
    {
        using var bed = FirstArg2Override.Play(_world, 58, 1, tune: Positions(5, 255), thread: 1, gate: EffGate_TC_GetTD);
        Assert.Equal("-1", bed.Calls(1, EffGate_RegisterMirrorPrim).Single().GetProperty("v0").GetString());
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEffC));
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Stores("party[5]+69"));
    }

    /// <summary>
    /// The model: 80 units of rise at 4 a frame and grey 7 × frame over frames 1-20, 140 to frame
    /// A + 20 = 40, 7 less a frame from 41 (each frame draws the grey before its step) to 0 on
    /// frame 60, when the thread ends; z turned 48 a frame; a
    /// spark on every odd frame from 19 to 41 (grey 121 or more), of kinds 1, 2, ... 5, 0 in turn,
    /// blend 2 for odd kinds and 4 for even, stretching from 3,072 by 384 a run over 2L + 1 runs.
    /// </summary>
    [Fact]
    public void TheModelRisesBrightensHoldsAndFadesWithSparksOnOddFramesWhileBright()
    {
        using var bed = new ModuleBed(_world, 58, Positions(5, 255));
        var grey = bed.Calls(0, EffGate_TC_TTMDLPut1).Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        int Grey(int f) => f <= 20 ? 7 * f : f <= 41 ? 140 : 140 - 7 * (f - 41);
        Assert.Equal(Enumerable.Range(1, 60).Select(Grey), grey);
        var place = bed.Calls(0, EffGate_TC_SetTMatrixS).Select(c => Deref(c, 1)[1]).ToList();
        // position 0 has y 7: the risen model is drawn at y 7 + 14
        Assert.Equal(Enumerable.Range(1, 60).Select(f => 7 + 14 - Math.Max(0, 80 - 4 * (f - 1))), place);
        Assert.Equal(Enumerable.Range(1, 60).Select(f => 48 * f), bed.Calls(0, EffGate_TC_SetRMatrixS).Select(c => Deref(c, 1)[2]));
        Assert.Equal(Enumerable.Range(0, 12).Select(k => 19 + 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(60, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        // the first spark (child 0, kind 1, L = 4): nine runs of images 0-4, each for two runs, link 0x201
        var spark = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) < 28).ToList();
        Assert.Equal(Enumerable.Range(0, 9).Select(c => (c / 2).ToString()), spark.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(0, 9).Select(c => (3072 + 384 * c).ToString()), spark.Select(c => Arg(c, 5)));
        Assert.Equal(new[] { "513" }, bed.Calls(0, EffGate_TC_FileLinkOverP, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) < 28).Select(c => Arg(c, 0)).Distinct());
        // the blend the sparks set: 2 for the first (kind 1), 4 for the second (kind 2)
        int start = bed.TickOf(0, 1);
        string Blend(int frame, int child) => bed.Ticks.First(t => t.GetProperty("tick").GetInt32() == start + frame - 1).GetProperty("stores").EnumerateArray()
            .Single(x => x.TryGetProperty("ch", out var ch) && ch.GetInt32() == child && x.GetProperty("at").GetString() == "thread+47").GetProperty("v").GetString();
        Assert.Equal(("2", "4"), (Blend(19, 0), Blend(21, 1)));
    }

    /// <summary>
    /// Threads 0 and 1 take their place from the request position their number names; a number
    /// past the five positions names none, and the thread's first run fails there as a read
    /// outside its data does (said once, the animation ended), drawing and registering nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(0, 5, true)]
    [InlineData(0, 255, true)]
    [InlineData(1, 4, false)]
    [InlineData(1, 14, true)]
    public void APositionNumberPastTheFivePositionsFailsTheThreadsRun(int thread, uint number, bool fails)
    {
        using var bed = FirstArg2Override.Play(_world, 58, number, tune: Positions(5, 6, 7, 8, 9), thread: thread, gate: EffGate_TC_GetTD);
        Assert.Equal(fails, bed.Harness.Logged($"thread entry {thread} at 0x{(thread == 0 ? 0x800C199C : 0x800C1F18):X8} failed: it reached outside its data (request position {number} lies past"));
        Assert.True(bed.Harness.EndTick >= 0);
        int drawn = bed.Calls(thread, thread == 0 ? EffGate_TC_TTMDLPut1 : EffGate_RegisterMirrorPrim).Count();
        Assert.Equal(fails, drawn == 0);
    }
}
