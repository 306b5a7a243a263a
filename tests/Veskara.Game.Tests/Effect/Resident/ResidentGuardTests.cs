using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>
/// Resident routines given what their tables or the request do not hold: the routine ends at once
/// (or the put draws nothing) and the log names the routine and the value.
/// </summary>
public sealed class ResidentGuardTests
{
    /// <summary>A routine of the bed, its arguments, what the request says, and the logged error it ends on.</summary>
    public static TheoryData<string, int, byte[], Action<REQ_ANIM>, string> Routines => new()
    {
        // a flourish on target 5 reads executor position 5 & 7, past the request's five
        { "flourish", 0x2D, [0x85, 0, 0, 4], _ => { }, "SC_F002D reads executor position 5, the request has 5" },
        // task variables past the task's 32
        { "sprite puffs", 0x1D, [0, 0, 40, 0, 4], _ => { }, "SC_F001D names task variable 40, the task has 32" },
        { "homing missile", 0x1E, [0, 0, 40, 0], _ => { }, "SC_F001E names task variable 40, the task has 32" },
        { "monster reload", 0x2E, [1, 40, 0], _ => { }, "SC_F002E names task variable 40, the task has 32" },
        { "stage reload", 0x30, [40, 0], _ => { }, "SC_F0030 names task variable 40, the task has 32" },
        // more display screens falling than the switch's table holds
        { "display screens", 0x32, [], r => r.exec.argPos[0] = new SVECTOR(1, 99, 0), "SC_F0032 asks for 99 display screens, there are" },
        // a pose number past the pose animations
        { "monster pose", 0x2A, [0, 0, 0, 0x80, 0, 0, 1, 1], r => r.exec.monPose = (byte)(16 + Youma_Anim_Data.Length), "SC_F002A got pose number 19, past the 3 pose animations" },
    };

    [Theory]
    [MemberData(nameof(Routines))]
    public void ARoutineGivenWhatItsTablesLackEndsOnItsFirstFrameAndSaysWhy(string what, int routine, byte[] args, Action<REQ_ANIM> request, string error)
    {
        var b = new RoutineBed(routine, 1, args);
        ResidentRoutineTests.Sheets(b);
        request(b.Bed.Anim[0]);
        using var log = new LogCapture();
        Assert.Equal(1, b.RunToEnd(10));
        Assert.False(b.Alive, what);
        Assert.True(log.Has(LogLevel.Error, error), string.Join("\n", log.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void APutWithFewerScalesOrParticleEntriesThanTrianglesDrawsNothingAndSaysSo()
    {
        var b = new RoutineBed(0);
        ResidentRoutineTests.Sheets(b);
        var g = b.G;
        var box = new StrReader(EffectModelWriter.Fixed(EffectAssetKit.Box()), 0);
        var m = new MATRIX();
        RotMatrix(new SVECTOR(), ref m);
        m.SetTrans(0, 0, 600);
        using var log = new LogCapture();
        g.effectClear();
        g.TC_TTMDLPut1S(box, new ushort[11], m, new CVECTOR(128, 128, 128), 2, 90);
        g.TC_TMDLPut1D2(box, box, new SVECTOR(0, 0, 600), null, new short[11], new short[11], m, new CVECTOR(128, 128, 128));
        Assert.All(g.effectRenderer.primOTDraw, head => Assert.Null(head));
        Assert.True(log.Has(LogLevel.Error, "a model of 12 triangles has only 11 scales"));
        Assert.True(log.Has(LogLevel.Error, "a particle model of 12 triangles has only 11 particle entries"));
    }
}
