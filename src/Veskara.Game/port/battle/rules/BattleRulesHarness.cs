#nullable enable
using System.Text.Json;
using Veskara.Engine.Json;

namespace Veskara.Game;

/// <summary>
/// One battler of the rules harness: race and sex bits, stats, equipment, techniques and ground
/// positions. The sample world's battlers are sheets of this kind; the data kit writes them and
/// the harness reads them with the same JSON mapper.
/// </summary>
[Serializable]
public sealed class BattlerSheet
{
    /// <summary>Battler id: 0..4 party, 128..132 monsters.</summary>
    public int no;
    public string ja = "";
    public string en = "";
    /// <summary>Race and sex bits (0x01 human, 0x02 mystic, 0x04 mech, 0x08 monster, 0x10 undead, 0x40 female, 0x80 male).</summary>
    public int id;
    public int hp;
    public int lp;
    public int wp;
    public int mp;
    /// <summary>Strength, dexterity, hand, mind, magic, constitution, charm, etc.</summary>
    public int[] now = new int[8];
    /// <summary>Equipment slots from 0 (the rest empty).</summary>
    public int[] items = [];
    /// <summary>Bullets of the equipment slots from 0 (a gun's capacity too).</summary>
    public int[] bullets = [];
    /// <summary>Technique slots from 0 (the rest empty).</summary>
    public int[] techniques = [];
    public int bodyParts = 0xF0;
    public int initResist;
    public int objNum;
    public int chaNum;
    public int art1Num;
    public int art2Num;
    public int wazaGrade;
    public int dir;
    public int posi;
    public int xyzVy;
    /// <summary>Ground positions along the battler's line (x and depth, the same length).</summary>
    public int[] x = [];
    public int[] z = [];

    /// <summary>Makes <paramref name="w"/> this battler, present in the battle.</summary>
    public void ApplyTo(MainGame.CALC_WORK w, bool english)
    {
        BattleRulesHarness.Present(w, no);
        w.id = (byte)id;
        w.name = english ? en : ja;
        w.hp = w.inithp = w.maxhp = (uint)hp;
        w.lp = w.maxlp = (ushort)lp;
        w.wp = w.maxwp = (ushort)wp;
        w.mp = w.maxmp = (ushort)mp;
        for (int k = 0; k < 8 && k < now.Length; k++) w.Now[k] = (byte)now[k];
        for (int s = 0; s < items.Length && s < 10; s++) w.eqpItm[s] = w.eqpCpy[s] = (byte)items[s];
        for (int s = 0; s < bullets.Length && s < 10; s++)
        {
            w.bul[s].Cnt = w.bul[s].MaxCnt = (byte)bullets[s];
        }
        for (int s = 0; s < techniques.Length && s < 10; s++) w.eqpAtk[s] = (ushort)techniques[s];
        w.bodyParts = (byte)bodyParts;
        w.initResist = (byte)initResist;
        w.objNum = (byte)objNum;
        w.chaNum = (byte)chaNum;
        w.art1Num = (ushort)art1Num;
        w.art2Num = (ushort)art2Num;
        w.wazaGrade = (byte)wazaGrade;
        w.dir = (byte)dir;
        w.xyz_vy = (short)xyzVy;
        int n = Math.Min(Math.Min(x.Length, z.Length), w.xyz.Length);
        for (int k = 0; k < n; k++)
        {
            w.xyz[k].vx = (short)x[k];
            w.xyz[k].vz = (short)z[k];
        }
        w.posiLen = (short)Math.Max(n, 1);
        w.posi = (short)Math.Clamp(posi, 0, w.posiLen - 1);
    }
}

/// <summary>The sample world's battler sheets.</summary>
[Serializable]
public sealed class BattlerSheetList
{
    public BattlerSheet[] battlers = [];
}

/// <summary>
/// The sample world's party between map and battle: the map records of the characters, the
/// party's team and combo lists, its level and battle speed, and the battle team chosen (which
/// may hold the guest fighters). The data kit writes it and the harness reads it with the same
/// JSON mapper.
/// </summary>
[Serializable]
public sealed class PartySheet
{
    /// <summary>The hero's character number and entered name.</summary>
    public int hero;
    public string name = "";
    public int partyLevel;
    public int battleSpeed;
    /// <summary>Character numbers of the battle team in order (guests 205 and 41 allowed).</summary>
    public int[] battleTeam = [];
    /// <summary>Character numbers of the party's team (the rest empty).</summary>
    public int[] team = [];
    /// <summary>The party's 8 combo lists of 5 technique numbers, 65535 empty (the rest empty).</summary>
    public int[] combos = [];
    /// <summary>The map records, each at its character number.</summary>
    public MainGame.calcWork[] characters = [];

    /// <summary>Puts the party into the game object: party record, map records and the battle team.</summary>
    public void ApplyTo(MainGame g)
    {
        var party = g.PARTYWK_ADR;
        party.heroNo = (byte)hero;
        party.name = name;
        party.btlSpd = (byte)battleSpeed;
        party.each.parLev = (byte)partyLevel;
        Array.Fill(party.team, (byte)255);
        for (int i = 0; i < team.Length && i < party.team.Length; i++) party.team[i] = (byte)team[i];
        Array.Fill(party.each.combo_, (ushort)0xFFFF);
        for (int i = 0; i < combos.Length && i < party.each.combo_.Length; i++) party.each.combo_[i] = (ushort)combos[i];
        foreach (var c in characters) g.PLAYERWK_ADR.mAry[c.chrNo] = c;
        var eve = g.GLOBAL_ADDR.eve;
        eve.teamCou = (uint)battleTeam.Length;
        Array.Fill(eve.teamNum, 255u);
        Array.Fill(eve.henNum, 255u);
        for (int i = 0; i < battleTeam.Length && i < eve.teamNum.Length; i++) eve.teamNum[i] = (uint)battleTeam[i];
    }
}

/// <summary>
/// A seeded, headless run of the battle rules without the battle flow: a game object with the
/// battle works set up over private copies of the loaded tables (so a run may change rows),
/// battlers and actions put in by the caller, and the turn or single calculations run on the
/// calling thread. The battle seed and the draws made are the caller's to set and count.
/// </summary>
public sealed class BattleRulesHarness
{
    /// <summary>The sample world's battler sheets (a text resource).</summary>
    public const string SheetResourceName = "disc_test/battle/rules/sample_battlers";

    /// <summary>The sample world's party sheet (a text resource).</summary>
    public const string PartyResourceName = "disc_test/battle/rules/sample_party";

    public MainGame Game { get; }
    public MainGame.GLOBAL_WORK Global => Game.GLOBAL_ADDR;
    public MainGame.CALC Cpt => Game.g_veskara_cpt;
    public MainGame.ACTION[] Actions => Game.TEMP_ADDR.act;

    public BattleRulesHarness(uint seed = 0)
    {
        Game = new MainGame();
        // The battle's fresh work records, bound and initialised as a battle's set-up does.
        Game.COMM_ADDR = new MainGame.COMMON_WORK();
        Game.MBOX_ADDR = new MainGame.REQ_EFFECT();
        Game.GLOBAL_ADDR = new MainGame.GLOBAL_WORK();
        Game.TEMP_ADDR = new MainGame.TEMP_WORK();
        Game.PointerSet();
        Game.InitWork();
        var gb = Game.GLOBAL_ADDR;
        gb.WazData = Array.ConvertAll(gb.WazData, a => a.Clone());
        gb.ItmData = Array.ConvertAll(gb.ItmData, CopyItem);
        gb.EffNum = Array.ConvertAll(gb.EffNum, e => new MainGame.EFNUM_DATA { Value = e.Value });
        gb.AddAtck = Array.ConvertAll(gb.AddAtck, e => new MainGame.ADD_ATACK { Value = e.Value, aPro = e.aPro, aKind = e.aKind });
        gb.MysData = Array.ConvertAll(gb.MysData, e => new MainGame.MYSTIC { ability = e.ability, charge = e.charge, wNum = (ushort[])e.wNum.Clone() });
        var aim = new byte[32 * 4];
        if (gb.AimPart != null)
            for (int i = 0; i < aim.Length && gb.AimPart.Offset + i < gb.AimPart.Buff.Length; i++) aim[i] = gb.AimPart[i];
        else
            aim[0] = 100;
        gb.AimPart = new MainGame.StrReader(aim, 0);
        gb.eve.exitANum = 0xFFFF;
        gb.eve.exitTar = 255;
        for (int i = 0; i < 10; i++) Absent(Game.PARTY_ADDR.plaWork[i], i);
        for (int i = 0; i < 5; i++) Absent(Game.PARTY_ADDR.monWork[i], 0x80 + i);
        Game.rand_seed = seed;
    }

    private static MainGame.WEAPON_DATA CopyItem(MainGame.WEAPON_DATA d) => new()
    {
        _ary = (byte[])d._ary.Clone(),
        waza = (MainGame.WAZA[])d.waza.Clone(),
        condition = (ushort[])d.condition.Clone(),
    };

    /// <summary>A battler slot out of the battle: not in it, nothing equipped, its race works its own.</summary>
    public static void Absent(MainGame.CALC_WORK w, int exeId)
    {
        w.aFlag = 0x80000000;
        w.exeId = (byte)exeId;
        w.AliasRaceViews();
        Array.Fill(w.eqpItm, (byte)255);
        Array.Fill(w.eqpCpy, (byte)255);
        Array.Fill(w.eqpAtk, (ushort)0xFFFF);
        w.pose = -1;
        w.posiLen = 1;
    }

    /// <summary>A battler slot in the battle with nothing set yet.</summary>
    public static void Present(MainGame.CALC_WORK w, int exeId)
    {
        Absent(w, exeId);
        w.aFlag = 0;
        w.bodyParts = 0xF0;
    }

    /// <summary>The battler of an id.</summary>
    public MainGame.CALC_WORK Battler(int id) => Game.CurrentWorkSet(id);

    /// <summary>Puts a battler into the battle with HP and LP and every stat given (default 0).</summary>
    public MainGame.CALC_WORK Join(int id, int race = 0x81, uint hp = 100, ushort lp = 5)
    {
        var w = Battler(id);
        Present(w, id);
        w.id = (byte)race;
        w.hp = w.inithp = w.maxhp = hp;
        w.lp = w.maxlp = lp;
        return w;
    }

    /// <summary>Reads the sample world's battler sheets (resources loaded from the world) into their slots.</summary>
    public BattlerSheet[] LoadSampleBattlers(bool english = true)
    {
        string text = MainGame.ResTextLoadDirect(SheetResourceName, false)
            ?? throw new InvalidDataException(SheetResourceName + " is missing from the world's resources");
        var list = JsonMapper.FromJson<BattlerSheetList>(text);
        foreach (var s in list.battlers)
            s.ApplyTo(Battler(s.no), english);
        return list.battlers;
    }

    /// <summary>Reads the sample world's party sheet into the party record, the map records and the battle team.</summary>
    public PartySheet LoadSampleParty()
    {
        string text = MainGame.ResTextLoadDirect(PartyResourceName, false)
            ?? throw new InvalidDataException(PartyResourceName + " is missing from the world's resources");
        var sheet = JsonMapper.FromJson<PartySheet>(text);
        sheet.ApplyTo(Game);
        return sheet;
    }

    /// <summary>Appends an action of <paramref name="exe"/> with technique <paramref name="aNum"/>
    /// (one order draw) and the weapon of equipment slot <paramref name="slot"/> (−1 bare hands).</summary>
    public MainGame.ACTION Act(int exe, int aNum, int slot, params int[] targets)
    {
        if (Global.actMax >= MainGame.ACTION.ListLength)
            throw new InvalidOperationException("the action list is full");
        var act = Actions[Global.actMax];
        Game.WazMagDecide(act, exe, aNum);
        Game.ItemDecide(act, (uint)exe, 0, slot);
        act.tarCou = (uint)targets.Length;
        for (int i = 0; i < targets.Length; i++) act.tar[i].id = (byte)targets[i];
        Global.actMax++;
        return act;
    }

    /// <summary>Runs <see cref="MainGame.Calc"/> on an action of the list, as the turn would.</summary>
    public void Calc(MainGame.ACTION act)
    {
        Global.actCou = Array.IndexOf(Actions, act);
        Global.actNow = (int)act.exeId[0];
        Game.g_veskara_cWork = Game.CurrentWorkSet(Global.actNow);
        Game.Calc(act);
    }

    /// <summary>Prepares the calculation work for target <paramref name="i"/> of an action as
    /// <see cref="MainGame.Calc"/> does before its formula: the attacker and target refreshed,
    /// the action-wide and target-wide parts set, the results cleared, the attack loaded.</summary>
    public void Prime(MainGame.ACTION act, int i)
    {
        Global.actCou = Array.IndexOf(Actions, act);
        var a = Game.g_veskara_aWork = Game.CurrentWorkSet(act.exeId[0]);
        Game.CalcStatusSet(a);
        Game.CptSetExec(act);
        var d = Game.g_veskara_dWork = Game.CurrentWorkSet(act.tar[i].id);
        Game.CalcStatusSet(d);
        Game.CptSetTar(act, i);
        Game.ResultClear();
        if ((act.tar[i].calc & 0x2) != 0) Game.SubSetAtackDataToCpt(act);
        else Game.MainSetAtackDataToCpt(act.aNum);
    }

    /// <summary>Runs the whole turn (<see cref="MainGame.ActionCalc"/>).</summary>
    public void Turn() => Game.ActionCalc();

    /// <summary>The battle seed.</summary>
    public uint Seed
    {
        get => Game.rand_seed;
        set => Game.rand_seed = value;
    }

    /// <summary>The seed after which the next draw is <paramref name="draw"/> (0..65535).</summary>
    public static uint SeedBefore(uint draw)
    {
        // The inverse of the multiplier modulo 2^32.
        const uint inverse = 0xEEB9EB65u;
        return unchecked(((draw << 16) - 12345u) * inverse);
    }

    /// <summary>The number of draws that lead from <paramref name="from"/> to the current seed (−1 beyond 100,000).</summary>
    public int DrawsSince(uint from)
    {
        uint s = from;
        for (int n = 0; n <= 100_000; n++)
        {
            if (s == Game.rand_seed) return n;
            s = unchecked(s * 1103515245u + 12345u);
        }
        return -1;
    }

    /// <summary>The JSON text of battler sheets (what the data kit writes).</summary>
    public static string SheetsToJson(BattlerSheet[] sheets) => JsonMapper.ToJson(new BattlerSheetList { battlers = sheets });

    /// <summary>The JSON text of a party sheet (what the data kit writes).</summary>
    public static string PartyToJson(PartySheet sheet) => JsonMapper.ToJson(sheet);

    /// <summary>One battler sheet from a JSON object (an error names the mismatched member).</summary>
    public static BattlerSheet SheetFromJson(JsonElement row) => JsonMapper.FromJson<BattlerSheet>(row.GetRawText());
}
