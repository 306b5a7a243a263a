using Veskara.Engine;
using Veskara.Game.Tests.Effect.Resident;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// An object animation whose data is cut short is not drawn, and the fault is said once a battle:
/// for an effect's thread naming the effect and the file its data came from, for the battle picture's own
/// animations as the battle picture's.
/// </summary>
public sealed class ObjectAnimationFaultTests
{
    // four frames, the first of 16 parts (64 bytes) in data of 8
    private static StrReader CutShort() => new(new byte[] { 0, 0, 4, 0x10, 0, 0, 0, 0 }, 0);

    [Fact]
    public void ACutShortAnimationIsSaidOnceABattleNamingTheEffectWhoseThreadDraws()
    {
        using var log = new LogCapture();
        var b = new RoutineBed(0x20);
        var data = CutShort();
        b.Body = _ => b.G.TC_ObjAnim(data, new SVECTOR(), 0, null, 4096, 4096, 0, 128, 0);
        for (int i = 0; i < 5; i++) b.Step();
        b.G.TC_ObjAnimPut(data, 0, 0, 128, 0, 0);
        b.G.TC_ObjAnimPut(data, 0, 0, 128, 0, 0);
        var said = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(2, said.Count);
        Assert.StartsWith($"effect 20 ({EffectDataName(20)}): object animation of 8 bytes is cut short at frame 0; its frames are not drawn", said[0]);
        Assert.StartsWith("battle picture: object animation of 8 bytes is cut short at frame 0", said[1]);
        Assert.EndsWith("said once a battle)", said[0]);
    }
}
