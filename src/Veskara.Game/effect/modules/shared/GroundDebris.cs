using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The bouncing debris of the grappling effects 176, 177 and 179: twenty pieces of three kinds
// thrown up from the floor under the target on the thread's first frame, falling back eight
// eighths a frame faster each frame, bouncing with three fifths of their speed, shrinking away
// after their 41st run, each with a black copy lying on the floor as its shadow. Each module
// gives the shadows' rotation in its overlay and the body's address; the pieces are the
// animations of links 519-521.
internal static class GroundDebris
{
    private const int DebrisFrame = 128, DebrisRecP = 32, DebrisRecA = 64, DebrisLink = 519;

    /// <summary>The debris work block's target byte.</summary>
    private const uint DebrisTarget = Work + 2;

    /// <summary>
    /// One frame of the debris thread: on its first frame the target, the miss test (a miss ends
    /// the thread undrawn) and the twenty pieces at the target's spot on the floor; then the
    /// pieces through <paramref name="body"/>, opaque; the thread ends once none ran.
    /// </summary>
    internal static void Run(PSXAsmModule fx, uint body)
    {
        fx.Prologue();
        fx.Enter(DebrisFrame);
        if ((short)fx.Cnt() == 1)
        {
            fx.ChildInit(20, 22);
            fx.SetByte(DebrisTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            if (fx.MissEnds(fx.Byte(DebrisTarget)))
            {
                fx.Leave(DebrisFrame);
                return;
            }
            uint p = fx.Rec(DebrisRecP);
            fx.Centre(p, fx.Byte(DebrisTarget));
            fx.SetHalf(p + 2, 48);
            for (int i = 0; i < 20; i++)
            {
                uint c = fx.ChildIn();
                fx.CopyWords(c, p, 8);
                fx.SetHalf(c + 14, fx.Rand() % 64 - 32);
                fx.SetHalf(c + 16, fx.Rand() % 64 - 32);
                fx.SetHalf(c + 8, 0);
                fx.SetHalf(c + 10, 0);
                fx.SetByte(c + 21, 128);
                fx.SetHalf(c + 12, 0);
                fx.SetHalf(c + 18, -(fx.Rand() % 80) - 40);
                fx.SetByte(c + 20, i % 3);
            }
        }
        fx.WorkBlock();
        fx.SetThreadAbr(0);
        if (((int)fx.Children(body) & 0xFF) == 0) fx.End();
        fx.Leave(DebrisFrame);
    }

    /// <summary>
    /// One run of a debris piece: drawn where its offsets were before this run's move, then moved,
    /// bounced when it is falling at or below the floor, shrunk after its 41st run (freed at size
    /// 0, still drawn), and its shadow drawn flat on the floor turned by <paramref name="rotation"/>;
    /// its three kinds are the animations from <paramref name="link"/> on (effect 449's are 513-515).
    /// </summary>
    internal static void Piece(PSXAsmModule fx, uint rotation, int link = DebrisLink)
    {
        fx.Prologue();
        fx.Enter(DebrisFrame);
        uint c = fx.a0;
        int k = (int)fx.ChildCnt();
        uint d = fx.Rec(DebrisRecP), rot = fx.Rec(DebrisRecA);
        fx.SetSV(d, fx.Half(c) + fx.Half(c + 8) / 8, fx.Half(c + 2) + fx.Half(c + 12) / 8, fx.Half(c + 4) + fx.Half(c + 10) / 8);
        fx.AddHalf(c + 12, fx.Half(c + 18));
        fx.AddHalf(c + 8, fx.Half(c + 14));
        fx.AddHalf(c + 10, fx.Half(c + 16));
        fx.AddHalf(c + 18, 8);
        if (fx.Half(c + 2) + fx.Half(c + 12) / 8 >= 49 && fx.Half(c + 18) >= 1) fx.SetHalf(c + 18, -(3 * fx.Half(c + 18)) / 5);
        bool last = false;
        if (k > 40)
        {
            int size = (fx.Byte(c + 21) - 8) & 0xFF;
            fx.SetByte(c + 21, size);
            last = size == 0;
        }
        int z = 24 * fx.Byte(c + 21);
        int kind = fx.Byte(c + 20);
        fx.ObjAnim(fx.Link(link + kind), d, (k >> 1) & 3, z, z, 0, 128);
        fx.SetHalf(d + 2, 48);
        fx.CopyWords(rot, rotation, 8);
        fx.Gate(EffGate_TC_ObjAnimS, fx.Link(link + kind), d, (uint)((k >> 1) & 3), rot, [(uint)z, (uint)z, 0, 0]);
        if (last) fx.ChildEnd();
        fx.Leave(DebrisFrame);
    }
}
