using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// A heavy frame of effects 376 and 377 from the sample world's images, staged as
/// <see cref="E369E370FrameBench"/> stages its frames: effect 376's frame 40 with both threads in
/// mode 0 (the charge's 21 live sparks and four sprite copies, the strike's head with its two
/// ribbons and three bolts) and effect 377's frame 2 (N = 40: the 50 sprites of the sphere and
/// its circle, the flash's circle and two rings and its 50 spiralling sprites). Each measured run
/// puts the work blocks and children back as they were before it. µs and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E376E377FrameBench*'</code>
/// </summary>
public class E376E377FrameBench : HeavyFrameBench
{
    [Params(376, 377)]
    public override int Effect { get; set; } = 376;

    protected override (int Entry, byte[] Args)[] Entries(int effect) =>
        effect == 376 ? [(0, [0]), (1, [0, 0, 0])] : [(1, [0, 0, 40]), (2, [0, 0])];

    protected override int HeavyFrameOf(int effect) => effect == 376 ? 40 : 2;

    // two targets, both hit (not missed)
    protected override void Prepare(MainGame g)
    {
        var task = g.Dveskara_rta;
        task.targetID[1] = 0x81;
        task.targetNo = 2;
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 2;
        for (int k = 0; k < 2; k++)
        {
            r.target[k].id = (byte)(0x80 + k);
            r.target[k].pose = 0x2000;
        }
    }
}
