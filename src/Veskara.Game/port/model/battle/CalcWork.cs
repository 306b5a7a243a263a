/*
 * Holds the changing numbers of a battle: CALC_WORK for each battler, CALC for the action being
 * resolved and MONACT_WORK for a monster's choice. A battler's stats live in eight-entry arrays,
 * and the named properties are windows on single elements, so code may loop by index or use a name
 * and sees the same data. The CALC_WORK constructor makes the arrays and most nested objects, but
 * the race views, the script reader and the damage cut table start unset. AliasRaceViews and
 * SetDamageCutRate fill two of these in; MakeIqTbl only returns a reader, which the caller has to
 * store. CALC.Clone gives a separate copy of a calculation, so that the copy's results can change
 * without touching the first.
 */
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One battler during a battle: a party member or a monster.</summary>
    public class CALC_WORK
    {
        public SVECTOR[] eye;
        public SVECTOR[] vie;
        public CVECTOR shade;
        public uint hp;
        public uint inithp;
        public uint maxhp;
        public ushort lp;
        public ushort maxlp;
        public ushort wp;
        public ushort maxwp;
        public ushort mp;
        public ushort maxmp;
        public byte id;
        public byte NotGrowCnt;
        public uint aFlag;
        public uint aFlag2;
        public uint status0;
        public uint status1;
        public uint status2;
        public uint status3;
        public ushort statusNew;
        public ushort statusOld;
        /// <summary>
        /// All, Now, Amp and Itm share one index order, so element i is the same stat in each of
        /// them; a loop over 0 to 7 can combine them without the named properties.
        /// </summary>
        public byte[] All;
        public byte[] Now;
        /// <summary>
        /// Signed, unlike All, Now, Itm, Pro and Grw, so it holds -128 to 127 and can lower a stat
        /// as well as raise it.
        /// </summary>
        public sbyte[] Amp;
        public byte[] Itm;
        public sbyte wpnAmp;
        public sbyte armAmp;
        public byte total_weight;
        public byte dir;
        /// <summary>
        /// Indexed by equipment slot. This array, atkPose, waiPose, eqpLea, eqpItm, eqpCpy and bul
        /// are all made with ten entries, so one slot number from 0 to 9 is valid in each; a change
        /// of slot count has to be made to all seven.
        /// </summary>
        public ushort[] eqpAtk;
        public byte[] atkPose;
        public byte[] waiPose;
        public byte[] eqpLea;
        public byte[] eqpItm;
        public byte[] eqpCpy;
        public CALC_WORK_BUL[] bul;
        /// <summary>
        /// Has eight entries like the stat arrays, but its index is a damage kind and not a stat: 0
        /// slash, 1 bullet, 2 beat, 3 heat, 4 cold, 5 elec, 6 magic, 7 spcial.
        /// </summary>
        public byte[] Pro;
        public byte objNum;
        public byte chaNum;
        public byte initResist;
        public byte damageResist;
        public ushort staResAmp;
        public ushort statusResist;
        public ushort btlCnt;
        public ushort lpLoss;
        public ushort art1Num;
        public ushort art2Num;
        public byte[] getskill;
        /// <summary>
        /// The one race work the constructor makes. The four views below get their value from it in
        /// AliasRaceViews and have no storage of their own.
        /// </summary>
        public TRIBIAL_ALL tribialWork;
        /// <summary>
        /// Unset after construction, like mysWork, monWork and mekWork: AliasRaceViews has to run
        /// before any of the four is used.
        /// </summary>
        public TRIBIAL_ALL humWork;
        public TRIBIAL_ALL mysWork;
        public TRIBIAL_ALL monWork;
        public TRIBIAL_ALL mekWork;
        public ushort timer0;
        public ushort timer1;
        public ushort timer2;
        public ushort timer3;
        public ushort timer4;
        public sbyte pose;
        public byte keyBounus;
        public byte keyCount;
        public byte dPose;
        public sbyte vPose;
        public sbyte vWpn;
        public byte w;
        public byte h;
        public byte[] iq;
        public byte menuPage;
        public byte menuCour;
        public byte getType;
        public byte nature;
        public byte bodyParts;
        public byte exeId;
        public short uSlot;
        public byte nameTop;
        public byte nameLen;
        public byte nameDot;
        public string name;
        public byte wazBalance;
        public byte magBalance;
        public byte wazaGrade;
        public byte growGrade;
        public ushort[] uscnt;
        public ushort gold;
        public byte[] treasure;
        public ushort[] ability;
        public byte[] Grw;
        public CALC_WORK_FIRE_POS[] firePos;
        public ushort actRecord;
        public short posi;
        public short posiLen;
        public short xyz_vy;
        public CALC_WORK_XYZ[] xyz;
        public POS_TBL posTbl;
        /// <summary>
        /// The constructor leaves this unset. MakeIqTbl builds a suitable reader but is static and
        /// stores nothing, so its result must be assigned here by the caller.
        /// </summary>
        public StrReader iqTbl;
        public ushort[] iqFlag;
        public ushort[] atkType;
        public bool bBattleTroph_HyouiSwordGun;
        public bool bBattleTroph_MysticItemFirst;
        public bool bBattleComboAlone;
        public byte evBattleKeyBounus;
        public byte evBattleDexNoRand;
        public int hpResTurn;
        /// <summary>
        /// Starts at 255 instead of the byte default 0, so a new battler can be told from one where
        /// 0 was stored.
        /// </summary>
        public byte iqLastTargetSet;
        public short evDamageCalc07Bounus;
        public bool evTimeLeapCancel;
        public bool evStagnateCancel;
        public short[] evProAdd;
        public bool evPermanentQNox;
        public bool evIgnore_eqp_sta;
        public bool evIgnore_eqp_atk;
        public bool evDamageCalc47NoResist;
        public short evDamageCalc47Bounus;
        public ushort evPoisonBounus;
        public ushort evParBounus;
        public ushort evSlpBounus;
        public ushort evSprBounus;
        public short evQorn9Bounus;
        public List<uint> evIgnoreSheldAtk;
        /// <summary>
        /// Starts at 100, not 0; code that resets the battler's event values has to put 100 back.
        /// </summary>
        public ushort evMorvXDefRate;
        public ushort evBusterAdd;
        public ushort evVicshtBounus;
        public ushort evSacriBounus;
        /// <summary>Damage cut rates per kind: absent until the first one is set, then 9 entries.</summary>
        public ushort[] evDamageCutRate;
        /// <summary>
        /// Nine entries, as many as DamageCutKinds, but made at once, so no null test is needed as
        /// with evDamageCutRate. The constructor writes the length as a plain 9, which does not
        /// follow the constant if that changes.
        /// </summary>
        public int[] evDamageSum;
        public ushort evRevglavCutRate;

        /// <summary>Bytes of decision-script work per battler in the party's decision-script work.</summary>
        public const int IqWorkStride = 352;

        /// <summary>Number of entries of <see cref="evDamageCutRate"/> once it exists.</summary>
        public const int DamageCutKinds = 9;

        /// <summary>
        /// Gives each array its fixed length and leaves the numbers at 0, except for
        /// iqLastTargetSet and evMorvXDefRate. The name, iqTbl, the four race views and
        /// evDamageCutRate are not set here.
        /// </summary>
        public CALC_WORK()
        {
            eye = [new SVECTOR(), new SVECTOR()];
            vie = [new SVECTOR(), new SVECTOR()];
            shade = new CVECTOR();
            All = new byte[8];
            Now = new byte[8];
            Amp = new sbyte[8];
            Itm = new byte[8];
            eqpAtk = new ushort[10];
            atkPose = new byte[10];
            waiPose = new byte[10];
            eqpLea = new byte[10];
            eqpItm = new byte[10];
            eqpCpy = new byte[10];
            bul = new CALC_WORK_BUL[10];
            // A new array of a class type holds only nulls, so each slot needs an object of its
            // own; without the loop the first access to bul[i].Cnt would throw. The same goes for
            // firePos and xyz below.
            for (int i = 0; i < bul.Length; i++) bul[i] = new CALC_WORK_BUL();
            Pro = new byte[8];
            getskill = new byte[64];
            tribialWork = new TRIBIAL_ALL();
            iq = new byte[2];
            uscnt = new ushort[5];
            treasure = new byte[4];
            ability = new ushort[4];
            Grw = new byte[8];
            firePos = new CALC_WORK_FIRE_POS[12];
            for (int i = 0; i < firePos.Length; i++) firePos[i] = new CALC_WORK_FIRE_POS();
            xyz = new CALC_WORK_XYZ[8];
            for (int i = 0; i < xyz.Length; i++) xyz[i] = new CALC_WORK_XYZ();
            posTbl = new POS_TBL();
            iqFlag = new ushort[8];
            atkType = new ushort[8];
            iqLastTargetSet = 255;
            evProAdd = new short[8];
            // An empty list and not null, so it can be searched or added to straight away.
            evIgnoreSheldAtk = [];
            evMorvXDefRate = 100;
            evDamageSum = new int[9];
        }

        // Stat accessors: element 0-7 of the stat arrays in the order str, dex, hnd, mnd, mgc, con,
        // chm, etc (hp for growth). A setter keeps the low 8 bits of its argument; nothing is clamped.

        public int strAll { get => All[0]; set => All[0] = unchecked((byte)value); }
        /// <summary>
        /// The value wraps: assigning 300 stores 44, and assigning -1 stores 255. The getter widens
        /// to int, so arithmetic on the result does not wrap until it is stored again.
        /// </summary>
        public int dexAll { get => All[1]; set => All[1] = unchecked((byte)value); }
        public int hndAll { get => All[2]; set => All[2] = unchecked((byte)value); }
        public int mndAll { get => All[3]; set => All[3] = unchecked((byte)value); }
        public int mgcAll { get => All[4]; set => All[4] = unchecked((byte)value); }
        public int conAll { get => All[5]; set => All[5] = unchecked((byte)value); }
        public int chmAll { get => All[6]; set => All[6] = unchecked((byte)value); }
        public int etcAll { get => All[7]; set => All[7] = unchecked((byte)value); }

        /// <summary>
        /// Limit a sum before storing it here: with strNow at 250, adding 10 makes 260, which is
        /// stored as 4, so a raise would turn into a heavy loss.
        /// </summary>
        public int strNow { get => Now[0]; set => Now[0] = unchecked((byte)value); }
        public int dexNow { get => Now[1]; set => Now[1] = unchecked((byte)value); }
        public int hndNow { get => Now[2]; set => Now[2] = unchecked((byte)value); }
        public int mndNow { get => Now[3]; set => Now[3] = unchecked((byte)value); }
        public int mgcNow { get => Now[4]; set => Now[4] = unchecked((byte)value); }
        public int conNow { get => Now[5]; set => Now[5] = unchecked((byte)value); }
        public int chmNow { get => Now[6]; set => Now[6] = unchecked((byte)value); }
        public int etcNow { get => Now[7]; set => Now[7] = unchecked((byte)value); }

        /// <summary>
        /// The low 8 bits are read back as a signed number: -5 comes back as -5, but 128 comes back
        /// as -128 and 200 as -56.
        /// </summary>
        public int strAmp { get => Amp[0]; set => Amp[0] = unchecked((sbyte)value); }
        public int dexAmp { get => Amp[1]; set => Amp[1] = unchecked((sbyte)value); }
        public int hndAmp { get => Amp[2]; set => Amp[2] = unchecked((sbyte)value); }
        public int mndAmp { get => Amp[3]; set => Amp[3] = unchecked((sbyte)value); }
        public int mgcAmp { get => Amp[4]; set => Amp[4] = unchecked((sbyte)value); }
        public int conAmp { get => Amp[5]; set => Amp[5] = unchecked((sbyte)value); }
        public int chmAmp { get => Amp[6]; set => Amp[6] = unchecked((sbyte)value); }
        public int etcAmp { get => Amp[7]; set => Amp[7] = unchecked((sbyte)value); }

        public int strItm { get => Itm[0]; set => Itm[0] = unchecked((byte)value); }
        public int dexItm { get => Itm[1]; set => Itm[1] = unchecked((byte)value); }
        public int hndItm { get => Itm[2]; set => Itm[2] = unchecked((byte)value); }
        public int mndItm { get => Itm[3]; set => Itm[3] = unchecked((byte)value); }
        public int mgcItm { get => Itm[4]; set => Itm[4] = unchecked((byte)value); }
        public int conItm { get => Itm[5]; set => Itm[5] = unchecked((byte)value); }
        public int chmItm { get => Itm[6]; set => Itm[6] = unchecked((byte)value); }
        public int etcItm { get => Itm[7]; set => Itm[7] = unchecked((byte)value); }

        /// <summary>
        /// These eight follow the damage-kind order of Pro, so the stat order given above does not
        /// apply to them.
        /// </summary>
        public int pr_slash { get => Pro[0]; set => Pro[0] = unchecked((byte)value); }
        public int pr_bullet { get => Pro[1]; set => Pro[1] = unchecked((byte)value); }
        public int pr_beat { get => Pro[2]; set => Pro[2] = unchecked((byte)value); }
        public int pr_heat { get => Pro[3]; set => Pro[3] = unchecked((byte)value); }
        public int pr_cold { get => Pro[4]; set => Pro[4] = unchecked((byte)value); }
        public int pr_elec { get => Pro[5]; set => Pro[5] = unchecked((byte)value); }
        public int pr_magic { get => Pro[6]; set => Pro[6] = unchecked((byte)value); }
        public int pr_spcial { get => Pro[7]; set => Pro[7] = unchecked((byte)value); }

        public int strGrw { get => Grw[0]; set => Grw[0] = unchecked((byte)value); }
        public int dexGrw { get => Grw[1]; set => Grw[1] = unchecked((byte)value); }
        public int hndGrw { get => Grw[2]; set => Grw[2] = unchecked((byte)value); }
        public int mndGrw { get => Grw[3]; set => Grw[3] = unchecked((byte)value); }
        public int mgcGrw { get => Grw[4]; set => Grw[4] = unchecked((byte)value); }
        public int conGrw { get => Grw[5]; set => Grw[5] = unchecked((byte)value); }
        public int chmGrw { get => Grw[6]; set => Grw[6] = unchecked((byte)value); }
        public int hpGrw { get => Grw[7]; set => Grw[7] = unchecked((byte)value); }

        /// <summary>Makes the four race views name this battler's own race work.</summary>
        public void AliasRaceViews()
        {
            // Plain assignments, with no second work made. If tribialWork is later replaced by
            // another object, the views still name the old one until this method is called again.
            humWork = tribialWork;
            mysWork = tribialWork;
            monWork = tribialWork;
            mekWork = tribialWork;
        }

        /// <summary>Sets damage cut rate <paramref name="kind"/> (0-8; 9 sets all) to
        /// <paramref name="rate"/>, at most 100; the table is made on first use. Other kinds change nothing.</summary>
        public void SetDamageCutRate(int kind, int rate)
        {
            // The upper test lets 9 through because it means all kinds. Leaving before the next
            // line also keeps the table null when the kind is invalid, so null still means that no
            // rate was ever set.
            if (kind < 0 || kind > DamageCutKinds) return;
            // A new table is all 0, so after the first call for a single kind the other eight
            // rates read 0.
            evDamageCutRate ??= new ushort[DamageCutKinds];
            // The limit is applied to the int before it is narrowed: 70000 becomes 100, whereas
            // narrowing first would wrap it to 4464.
            ushort r = (ushort)Math.Min(rate, 100);
            // Has to be tested before the indexing below, since 9 is one past the last element of
            // the nine-entry table.
            if (kind == DamageCutKinds)
                Array.Fill(evDamageCutRate, r);
            else
                evDamageCutRate[kind] = r;
        }

        /// <summary>The decision-script table reader of battler number <paramref name="n"/>: byte 0
        /// of <paramref name="iqBWork"/> when n mod 16 is 0, otherwise byte 352 x (n mod 16) - 352 of
        /// <paramref name="iqWork"/>. A battler whose block would lie past the end of
        /// <paramref name="iqWork"/> (party battlers 5 to 9 with the usual 1,408 bytes) gets a
        /// block of its own, all zero, so that its script neither reads past the work nor writes
        /// into another battler's.</summary>
        public static StrReader MakeIqTbl(byte[] iqBWork, byte[] iqWork, int n)
        {
            // Keeps the low four bits, so larger battler numbers fold onto slots 0 to 15: n = 130
            // gives slot 2, and n = 128 gives slot 0.
            int slot = n & 15;
            if (slot == 0) return new StrReader(iqBWork, 0);
            // Slot 0 has its own buffer, so slot 1 takes the first block of iqWork: slot 1 starts
            // at 0, slot 2 at 352, slot 4 at 1056.
            int ofs = IqWorkStride * slot - IqWorkStride;
            // Tests the end of the block, not its start, so a block that fits only in part is
            // refused. With 1,408 bytes slot 4 ends exactly at 1,408 and is accepted; slot 5 would
            // end at 1,760. A null iqWork also falls through to the line below.
            if (iqWork != null && ofs + IqWorkStride <= iqWork.Length) return new StrReader(iqWork, ofs);
            // The block is new on each call, so two calls for the same n do not share what a
            // script has written; keep the reader instead of asking for it again.
            return new StrReader(new byte[IqWorkStride], 0);
        }
    }

    /// <summary>Ammunition state of one equipment slot.</summary>
    public class CALC_WORK_BUL
    {
        public byte Cnt;
        public byte Mask;
        public byte MaxCnt;
        public byte Limit;

        /// <summary>
        /// Writes the count over the maximum, then a note for limited ammunition and one for a
        /// broken item, each only when its byte is exactly 1. With Cnt 3, MaxCnt 6, Limit 1 and
        /// Mask 0 the result is "3/6(弾数制限)".
        /// </summary>
        public override string ToString()
            => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}{2}{3}",
                Cnt, MaxCnt, Limit == 1 ? "(弾数制限)" : "", Mask == 1 ? "(破損)" : "");
    }

    /// <summary>One gun fire position.</summary>
    public class CALC_WORK_FIRE_POS
    {
        public sbyte x;
        public sbyte y;
    }

    /// <summary>One formation position (x and z).</summary>
    public class CALC_WORK_XYZ
    {
        public short vx;
        public short vz;
    }

    /// <summary>The damage-calculation work of the action being resolved.</summary>
    public class CALC
    {
        public ATACK_DATA atack;
        public uint temp1;
        public uint temp2;
        public uint temp3;
        public uint temp4;
        public int tempRes;
        public uint usePoi;
        public uint befPoi;
        public uint bulMax;
        public uint bulNow;
        public uint bulNowSub;
        public uint doubleShot;
        public uint bulRes;
        public uint gunAll;
        public uint discovery;
        public uint weight;
        public uint power;
        public int rate;
        public uint dexDif;
        public uint eNumLook;
        public uint padRes;
        public uint wTyp;
        public uint tarCou;
        public uint disTar;
        public uint calcFlag;
        public uint ArmDef;
        public ushort DamCat;
        public uint typRes;
        /// <summary>
        /// Twelve results: 0 hp, 1 lif, 2 to 9 the eight stats, 10 wpn, 11 arm. The stats keep the
        /// order of the battler's arrays but sit two places later, so stat i is Res[i + 2]: con is
        /// 5 in All and 7 here.
        /// </summary>
        public int[] Res;
        public uint dirRes;
        public int posiRes;
        public int posiResA;
        public uint eNum;
        public ushort sheld;
        public ushort cHit;
        public ushort dPose;

        public CALC()
        {
            atack = new ATACK_DATA();
            Res = new int[12];
        }

        /// <summary>
        /// Unlike the battler's stat properties, these store the full int, so negative results and
        /// results above 255 are kept as they are.
        /// </summary>
        public int hpRes { get => Res[0]; set => Res[0] = value; }
        public int lifRes { get => Res[1]; set => Res[1] = value; }
        public int strRes { get => Res[2]; set => Res[2] = value; }
        public int dexRes { get => Res[3]; set => Res[3] = value; }
        public int hndRes { get => Res[4]; set => Res[4] = value; }
        public int mndRes { get => Res[5]; set => Res[5] = value; }
        public int mgcRes { get => Res[6]; set => Res[6] = value; }
        public int conRes { get => Res[7]; set => Res[7] = value; }
        public int chmRes { get => Res[8]; set => Res[8] = value; }
        public int etcRes { get => Res[9]; set => Res[9] = value; }
        public int wpnRes { get => Res[10]; set => Res[10] = value; }
        public int armRes { get => Res[11]; set => Res[11] = value; }

        /// <summary>A copy of every member, with an attack record and a result array of its own.</summary>
        public CALC Clone()
        {
            // Copies values and references only. At this point the copy still shares atack and Res
            // with this object; the next two lines separate them, and without them a write to the
            // copy's results would change the source too. A new member of a reference type needs
            // the same treatment.
            var c = (CALC)MemberwiseClone();
            c.atack = atack?.Clone();
            c.Res = (int[])Res?.Clone();
            return c;
        }
    }

    /// <summary>The monster action choice work (<c>mact</c> of the battle party work).</summary>
    public class MONACT_WORK
    {
        public int TarType;
        public int SelType;
        public int canCou;
        /// <summary>
        /// Candi and Item have eight entries each, so an index into either must stay within 0 to 7.
        /// </summary>
        public int[] Candi;
        public int[] Item;

        public MONACT_WORK()
        {
            Candi = new int[8];
            Item = new int[8];
        }
    }
}
