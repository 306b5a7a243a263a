namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One entry of the turn's action list (<c>act</c> of the temporary work).</summary>
    public class ACTION
    {
        public SVECTOR execPos;
        public SVECTOR[] targetPos;
        public SVECTOR[] argPos;
        /// <summary>The attack record: a shared row of the attack table.</summary>
        public ATACK_DATA aData;
        /// <summary>The weapon record: a shared row of the item table.</summary>
        public WEAPON_DATA wData;
        public bool bPlCombo;
        public bool bPlaInput;
        public uint dex;
        public uint aNum;
        public uint lNum;
        public uint wNum;
        public uint eNum;
        public uint wTyp;
        public uint mPose;
        public uint slotTyp;
        public int slotNum;
        public uint after;
        public ushort[] status;
        public ushort dummy0;
        public uint[] exeId;
        public uint exeCou;
        public uint tarCou;
        public uint combo;
        public uint comboCou;
        public uint bulMax;
        public uint bulNow;
        public uint bulNowSub;
        public uint bulCou;
        public uint usePoi;
        public uint namPrnt;
        public uint shadow;
        public uint counter;
        public uint protect;
        public uint defPosi;
        public uint confu;
        public uint revive;
        public uint subGun;
        public uint skipCost;
        public uint event_;
        public uint sp;
        public uint record;
        public uint mpt;
        public uint aCombo;
        public uint mCombo;
        public uint dummy1;
        public TARGET_DATA[] tar;

        /// <summary>Number of entries in the temporary action list.</summary>
        public const int ListLength = 110;

        public ACTION()
        {
            execPos = new SVECTOR();
            targetPos = new SVECTOR[5];
            argPos = new SVECTOR[5];
            for (int i = 0; i < 5; i++)
            {
                targetPos[i] = new SVECTOR();
                argPos[i] = new SVECTOR();
            }
            status = new ushort[55];
            exeId = new uint[55];
            tar = new TARGET_DATA[15];
            for (int i = 0; i < tar.Length; i++) tar[i] = new TARGET_DATA();
        }

        /// <summary>Sets every field to zero in place: the vectors, arrays and targets stay the same
        /// objects (holders of them see the zeros); the attack and weapon references become empty.</summary>
        public void ZeroClear()
        {
            execPos.ZeroClear();
            for (int i = 0; i < targetPos.Length; i++) targetPos[i].ZeroClear();
            for (int i = 0; i < argPos.Length; i++) argPos[i].ZeroClear();
            aData = null;
            wData = null;
            bPlCombo = false;
            bPlaInput = false;
            dex = 0;
            aNum = 0;
            lNum = 0;
            wNum = 0;
            eNum = 0;
            wTyp = 0;
            mPose = 0;
            slotTyp = 0;
            slotNum = 0;
            after = 0;
            Array.Clear(status);
            dummy0 = 0;
            Array.Clear(exeId);
            exeCou = 0;
            tarCou = 0;
            combo = 0;
            comboCou = 0;
            bulMax = 0;
            bulNow = 0;
            bulNowSub = 0;
            bulCou = 0;
            usePoi = 0;
            namPrnt = 0;
            shadow = 0;
            counter = 0;
            protect = 0;
            defPosi = 0;
            confu = 0;
            revive = 0;
            subGun = 0;
            skipCost = 0;
            event_ = 0;
            sp = 0;
            record = 0;
            mpt = 0;
            aCombo = 0;
            mCombo = 0;
            dummy1 = 0;
            for (int i = 0; i < tar.Length; i++) tar[i].ZeroClear();
        }

        /// <summary>Copies every field of <paramref name="src"/> into this action's own objects; the
        /// attack and weapon records are shared, not copied.</summary>
        public void CopyFrom(ACTION src)
        {
            execPos.copyValue(src.execPos);
            for (int i = 0; i < targetPos.Length; i++) targetPos[i].copyValue(src.targetPos[i]);
            for (int i = 0; i < argPos.Length; i++) argPos[i].copyValue(src.argPos[i]);
            aData = src.aData;
            wData = src.wData;
            bPlCombo = src.bPlCombo;
            bPlaInput = src.bPlaInput;
            dex = src.dex;
            aNum = src.aNum;
            lNum = src.lNum;
            wNum = src.wNum;
            eNum = src.eNum;
            wTyp = src.wTyp;
            mPose = src.mPose;
            slotTyp = src.slotTyp;
            slotNum = src.slotNum;
            after = src.after;
            Array.Copy(src.status, status, status.Length);
            dummy0 = src.dummy0;
            Array.Copy(src.exeId, exeId, exeId.Length);
            exeCou = src.exeCou;
            tarCou = src.tarCou;
            combo = src.combo;
            comboCou = src.comboCou;
            bulMax = src.bulMax;
            bulNow = src.bulNow;
            bulNowSub = src.bulNowSub;
            bulCou = src.bulCou;
            usePoi = src.usePoi;
            namPrnt = src.namPrnt;
            shadow = src.shadow;
            counter = src.counter;
            protect = src.protect;
            defPosi = src.defPosi;
            confu = src.confu;
            revive = src.revive;
            subGun = src.subGun;
            skipCost = src.skipCost;
            event_ = src.event_;
            sp = src.sp;
            record = src.record;
            mpt = src.mpt;
            aCombo = src.aCombo;
            mCombo = src.mCombo;
            dummy1 = src.dummy1;
            for (int i = 0; i < tar.Length; i++) tar[i].CopyFrom(src.tar[i]);
        }

        // The list searched: the current game object's, unless a thread has been given a list of
        // its own (tests do that, so that they need no whole game object).
        [ThreadStatic] internal static ACTION[] s_threadList;

        private static ACTION[] CurrentList() => s_threadList ?? Instance?.TEMP_ADDR?.act;

        /// <summary>Position of this action in the current game object's temporary action list,
        /// found by identity from the front; -1 when it is not in the list.</summary>
        public int FindTempWorkActIdx()
        {
            ACTION[] list = CurrentList();
            if (list == null) return -1;
            for (int i = 0; i < list.Length; i++)
                if (ReferenceEquals(list[i], this)) return i;
            return -1;
        }

        private static ACTION Step(ACTION a, long n)
        {
            if (a is null) return null;
            ACTION[] list = CurrentList();
            int i = a.FindTempWorkActIdx();
            if (i < 0) return null;
            long j = i + n;
            return j >= 0 && j < list.Length && j < ListLength ? list[j] : null;
        }

        /// <summary>The action <paramref name="n"/> places after <paramref name="a"/> in the temporary
        /// action list; empty when <paramref name="a"/> is not in the list or the index leaves 0-109.</summary>
        public static ACTION operator +(ACTION a, int n) => Step(a, n);

        /// <summary>The action <paramref name="n"/> places before <paramref name="a"/>; empty as for +.</summary>
        public static ACTION operator -(ACTION a, int n) => Step(a, -(long)n);
    }
}
