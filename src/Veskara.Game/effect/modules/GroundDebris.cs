using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The bouncing debris of the grappling effects 176, 177 and 179: twenty pieces of three kinds
// thrown up from the floor under the target on the thread's first frame, falling back eight
// eighths a frame faster each frame, bouncing with three fifths of their speed, shrinking away
// after their 41st run, each with a black copy lying on the floor as its shadow. Each module
// gives the shadows' rotation in its overlay and the body's address; the pieces are the
// animations of links 519-521.
public abstract partial class PSXAsmModule
{
    private const int DebrisFrame = 128, DebrisRecP = 32, DebrisRecA = 64, DebrisLink = 519;

    /// <summary>The debris work block's target byte.</summary>
    private const uint DebrisTarget = Work + 2;

    /// <summary>
    /// One frame of the debris thread: on its first frame the target, the miss test (a miss ends
    /// the thread undrawn) and the twenty pieces at the target's spot on the floor; then the
    /// pieces through <paramref name="body"/>, opaque; the thread ends once none ran.
    /// </summary>
    protected void GroundDebris(uint body)
    {
        Prologue();
        Enter(DebrisFrame);
        if ((short)Cnt() == 1)
        {
            ChildInit(20, 22);
            SetByte(DebrisTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(DebrisTarget)))
            {
                Leave(DebrisFrame);
                return;
            }
            uint p = Rec(DebrisRecP);
            Centre(p, Byte(DebrisTarget));
            SetHalf(p + 2, 48);
            for (int i = 0; i < 20; i++)
            {
                uint c = ChildIn();
                CopyWords(c, p, 8);
                SetHalf(c + 14, Rand() % 64 - 32);
                SetHalf(c + 16, Rand() % 64 - 32);
                SetHalf(c + 8, 0);
                SetHalf(c + 10, 0);
                SetByte(c + 21, 128);
                SetHalf(c + 12, 0);
                SetHalf(c + 18, -(Rand() % 80) - 40);
                SetByte(c + 20, i % 3);
            }
        }
        WorkBlock();
        SetThreadAbr(0);
        if (((int)Children(body) & 0xFF) == 0) End();
        Leave(DebrisFrame);
    }

    /// <summary>
    /// One run of a debris piece: drawn where its offsets were before this run's move, then moved,
    /// bounced when it is falling at or below the floor, shrunk after its 41st run (freed at size
    /// 0, still drawn), and its shadow drawn flat on the floor turned by <paramref name="rotation"/>;
    /// its three kinds are the animations from <paramref name="link"/> on (effect 449's are 513-515).
    /// </summary>
    protected void GroundDebrisPiece(uint rotation, int link = DebrisLink)
    {
        Prologue();
        Enter(DebrisFrame);
        uint c = a0;
        int k = (int)ChildCnt();
        uint d = Rec(DebrisRecP), rot = Rec(DebrisRecA);
        SetSV(d, Half(c) + Half(c + 8) / 8, Half(c + 2) + Half(c + 12) / 8, Half(c + 4) + Half(c + 10) / 8);
        AddHalf(c + 12, Half(c + 18));
        AddHalf(c + 8, Half(c + 14));
        AddHalf(c + 10, Half(c + 16));
        AddHalf(c + 18, 8);
        if (Half(c + 2) + Half(c + 12) / 8 >= 49 && Half(c + 18) >= 1) SetHalf(c + 18, -(3 * Half(c + 18)) / 5);
        bool last = false;
        if (k > 40)
        {
            int size = (Byte(c + 21) - 8) & 0xFF;
            SetByte(c + 21, size);
            last = size == 0;
        }
        int z = 24 * Byte(c + 21);
        int kind = Byte(c + 20);
        ObjAnim(Link(link + kind), d, (k >> 1) & 3, z, z, 0, 128);
        SetHalf(d + 2, 48);
        CopyWords(rot, rotation, 8);
        Gate(EffGate_TC_ObjAnimS, Link(link + kind), d, (uint)((k >> 1) & 3), rot, [(uint)z, (uint)z, 0, 0]);
        if (last) ChildEnd();
        Leave(DebrisFrame);
    }
}
