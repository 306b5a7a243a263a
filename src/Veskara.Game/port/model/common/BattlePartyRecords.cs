/*
 * Holds the working memory of a battle and the arguments that set one up. Both constructors
 * allocate their arrays at fixed sizes and fill the object arrays slot by slot, so code that
 * receives a PARTY_WORK or an ARG can index into it at once. The array sizes are the limits for
 * indexes: nothing here grows or checks them.
 */
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle's party work: the ten party battlers, the five monsters and their decision work.</summary>
    public class PARTY_WORK
    {
        public CALC_WORK[] plaWork;
        public CALC_WORK[] monWork;
        public byte[] iqBWork;
        public byte[] iqWork;
        public VECTOR[] plaSta;
        public uint[] wakuRnd;
        public MDEBUG debug;
        public MONACT_WORK mact;

        public PARTY_WORK()
        {
            // Ten slots, so valid indexes are 0 to 9; the loop gives each slot its own CALC_WORK.
            plaWork = new CALC_WORK[10];
            for (int i = 0; i < plaWork.Length; i++)
                plaWork[i] = new CALC_WORK();
            // Monster battlers live in a separate array, so their indexes restart at 0 and end at
            // 4.
            monWork = new CALC_WORK[5];
            for (int i = 0; i < monWork.Length; i++)
                monWork[i] = new CALC_WORK();
            iqBWork = new byte[512];
            iqWork = new byte[1408];
            plaSta = new VECTOR[5];
            for (int i = 0; i < plaSta.Length; i++)
                plaSta[i] = new VECTOR();
            wakuRnd = new uint[32];
            debug = new MDEBUG();
            mact = new MONACT_WORK();
        }
    }

    /// <summary>The argument record of a battle set-up call.</summary>
    public class ARG
    {
        public byte tag;
        public byte eventNum;
        public byte battleBack;
        public byte soundNum;
        public byte fadeType;
        public byte formNum;
        public byte member;
        public ushort[] charNumber;
        public byte[] charAnim;
        public byte[] friendFlag;
        public byte monster;
        public ushort[] monNumber;
        public byte[] monAnim;
        public byte reqNum;
        public byte[] debug;
        public CREQ[] creq;

        public ARG()
        {
            // The character arrays and the monster arrays have five entries each, so an index from
            // 0 to 4 is valid in them all.
            charNumber = new ushort[5];
            charAnim = new byte[5];
            friendFlag = new byte[5];
            monNumber = new ushort[5];
            monAnim = new byte[5];
            debug = new byte[4];
            // The loop below fills the 110 slots, so a request can be written without creating its
            // entry first.
            creq = new CREQ[110];
            for (int i = 0; i < creq.Length; i++)
                creq[i] = new CREQ();
        }
    }
}
