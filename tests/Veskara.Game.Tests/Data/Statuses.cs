using System.Text.RegularExpressions;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The bits of a battler's status words and marks by name, each bit with one name: the main status
/// word (<c>status0</c>), the second (<c>status1</c>: the lasting elements and the battler's own
/// marks), the counter stances and marks of the turn (<c>status2</c>), the lasting states
/// (<c>status3</c>), the battler's flags (<c>aFlag</c>) and its race (<c>id</c>). The tests of the
/// words and of the battle's own actions read these and write no bit of their own.
/// </summary>
public static class StatusBits
{
    /// <summary>The main status word.</summary>
    public static class Status0
    {
        public const uint Paralysis = 0x40000000, Sleep = 0x20000000, Panic = 0x10000000, Confusion = 0x08000000, Derangement = 0x04000000,
            Charm = 0x02000000, Berserk = 0x01000000, Poison = 0x800000, Stone = 0x400000, Blindness = 0x200000, Awakening = 0x100000,
            SoulRune = 0x80000, QNox = 0x40000, Magician = 0x20000, StagnationRune = 0x10000, KeepBurning = 0x8000, KeepFreezing = 0x4000,
            Charged = 0x2000, Invisibility = 0x400;

        /// <summary>Panic, confusion and derangement: the three steps of one dread.</summary>
        public const uint Dread = Panic | Confusion | Derangement;
    }

    /// <summary>The second status word: the lasting elements again, and the battler's own marks.</summary>
    public static class Status1
    {
        public const uint KeepBurning = 0x01, KeepFreezing = 0x02, Charged = 0x04, Photosynthesis = 0x10, DeathAttribute = 0x20,
            PsiReflector = 0x40, SelfRepair = 0x80, Halden = 0x100;

        /// <summary>The battler's own marks: photosynthesis, the death attribute, the psi reflector, self-repair, the Halden system.</summary>
        public const uint OwnMarks = Photosynthesis | DeathAttribute | PsiReflector | SelfRepair | Halden;
    }

    /// <summary>The counter stances and the marks of the turn (a stance with its second mark is sure to answer).</summary>
    public static class Status2
    {
        public const uint Sway = 0x01, Deflect = 0x10, Musou = 0x20, TimeTwister = 0x400, Guard = 0x1000, Stun = 0x4000, CrossStop = 0x08,
            SwaySure = 0x10000, CrossStopSure = 0x80000, DeflectSure = 0x100000, MusouSure = 0x200000;
    }

    /// <summary>The lasting states.</summary>
    public static class Status3
    {
        public const uint BitAttack = 0x1, ShadowServant = 0x2, PsychicPrison = 0x4, Overdrive = 0x8, GlassShield = 0x10, Regeneration = 0x20,
            Revive = 0x80, Possession = 0x100, WallRune = 0x200, SelfBurning = 0x400, LimitBurning = 0x800, FreezeBarrier = 0x1000,
            LimitFreeze = 0x2000, ThunderBarrier = 0x4000, LimitThunder = 0x8000, ClawBitAttack = 0x10000, MindMirror = 0x20000,
            Qorn9 = 0x40000, SatelliteCannon = 0x80000;
    }

    /// <summary>The battler's flags that the tests set or read.</summary>
    public static class AFlag
    {
        public const uint SoulRunePenalty = 0x20, MagicianTrap = 0x40, InCombo = 0x80, ClawBitsEnd = 0x200, QNoxPenalty = 0x400,
            MysticForm = 0x2000, HeroForm = 0x4000, MayTransform = 0x8000, IronShell = 0x20000, TakenOut = 0x400000, Fainted = 0x20000000;
    }

    /// <summary>The race bits of a battler's id.</summary>
    public static class Race
    {
        public const byte Human = 0x01, Mystic = 0x02, Mech = 0x04, Monster = 0x08, Undead = 0x10, Female = 0x40, Male = 0x80;
    }
}

/// <summary>
/// A status of the battle rules: the bits of the status words (0 to 3) that are it (none for an
/// ailment of no name, which is any status), the resistance bits that ward it off, and the words
/// that name it in each language.
/// </summary>
public sealed record StatusWords(string Name, (int Word, uint Bits)[] Bits, ushort Resist, string En, string Ja)
{
    public Regex EnWords { get; } = new($@"\b(?:{En})\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    public Regex JaWords { get; } = new(Ja);
}

/// <summary>
/// Every status of the battle rules by the words a description uses for it (<see cref="All"/>),
/// read by the words test and by the tests of the battle's own actions.
/// </summary>
public static class Statuses
{
    private static (int, uint)[] S0(uint bits) => [(0, bits)];
    private static (int, uint)[] S3(uint bits) => [(3, bits)];

    // Those of the main status word, the stun, the lasting states and the battler's own marks. A
    // word of a status names it whether the action gives it, wards it off, cures it or hurts by it;
    // the nouns that only look like one (a stone thrown, frost that bites, the glass shield a
    // counter spends, a ring of charm) are no word of it. The bits that mark a battler for drawing
    // (erased, monster down, figure) and the counter stances and marks of the turn are no status.
    public static readonly StatusWords[] All =
    [
        new("poison", S0(StatusBits.Status0.Poison), 0x0100, "venom(s|ous)?|poison(s|ed|ing|ous)?|toxi(c|ns?)", "毒"),
        new("blindness", S0(StatusBits.Status0.Blindness), 0x0040, "blind(s|ed|ing|ness)?", "盲目|目をくらま|目がくら|目を眩|目潰"),
        new("sleep", S0(StatusBits.Status0.Sleep), 0x2000, "sleep(s|ing|y)?|asleep|slumber(s|ing)?|lull(s|ed|ing)?|drows(e|es|y|iness)", "眠"),
        new("paralysis", S0(StatusBits.Status0.Paralysis), 0x4000, "paraly[sz](e|es|ed|ing|is)|numb(s|ed|ing|ness)?", "麻痺|痺れ|しびれ"),
        new("stone", S0(StatusBits.Status0.Stone), 0x0080, @"petrif(y|ies|ied|ying|action)|(turn|chang)(s|es|ed|ing|e)?\s[^.;,]*?(to|into)\sstone|stones?\s(it|them)", "石化|石に[変なし]|石と化"),
        new("charm", S0(StatusBits.Status0.Charm), 0x1000, @"charm(s|ed|ing)?\s(it|them|one|all|every|those)|charms|charmed|beguil(e|es|ed|ing)|enthrall?(s|ed|ing)?|infatuat(e|es|ed|ing)", "魅了(?!の)|魅惑(?!の)|惑わ|虜に"),
        new("panic, confusion and derangement", S0(StatusBits.Status0.Dread), 0x1000, "panic(s|ked|king)?|confus(e|es|ed|ing|ion)|derang(e|es|ed|ing|ement)|terrif(y|ies|ied)|frighten(s|ed|ing)?|dread", "恐慌|混乱|錯乱|恐怖|すくま|怯え|おびえ"),
        new("berserk", S0(StatusBits.Status0.Berserk), 0x1000, "berserk|madden(s|ed|ing)?|frenz(y|ied)", "狂戦士|狂わ|狂乱"),
        new("invisibility", S0(StatusBits.Status0.Invisibility), 0, @"invisib(le|ility)|hid(e|es|ing)\s(it|them|one|all|itself)", "透明|姿を隠|姿[がは]?見えなくな"),
        new("stagnation rune", S0(StatusBits.Status0.StagnationRune), 0, @"stasis|stops?\stime|rune of stillness|stagnat(e|es|ion)", "時を止め|停滞"),
        new("soul rune", S0(StatusBits.Status0.SoulRune), 0, "soul rune", "魂のルーン"),
        new("awakening", S0(StatusBits.Status0.Awakening), 0, "awaken(s|ed|ing)?", "覚醒"),
        new("Q-NOX", S0(StatusBits.Status0.QNox), 0, "Q-NOX", "Q-NOX"),
        new("magician", S0(StatusBits.Status0.Magician), 0, "magician", "魔術師"),
        new("stun", [(2, StatusBits.Status2.Stun)], 0x0400, "stun(s|ned|ning)?|daze(s|d)?", "スタン(?!ス)|気絶|目を回"),
        new("burning", [(0, StatusBits.Status0.KeepBurning), (1, StatusBits.Status1.KeepBurning), (3, StatusBits.Status3.SelfBurning | StatusBits.Status3.LimitBurning)], 0,
            @"sets?\s[^.;]*?(ablaze|alight|on fire)|keeps?\s[^.;]*?burning|burns? on", "燃え続け|燃焼"),
        new("freezing", [(0, StatusBits.Status0.KeepFreezing), (1, StatusBits.Status1.KeepFreezing), (3, StatusBits.Status3.LimitFreeze)], 0,
            @"freez(e|es|ing)\s(it|them|one|all|every|those)|frozen\s(solid|stiff)", "凍りつか|凍結"),
        new("charged", [(0, StatusBits.Status0.Charged), (1, StatusBits.Status1.Charged), (3, StatusBits.Status3.LimitThunder)], 0, @"charged\swith\s(thunder|lightning)", "帯電"),
        new("freeze barrier", S3(StatusBits.Status3.FreezeBarrier), 0, @"barrier\sof\s(frost|ice)|(frost|ice)\sbarrier", "氷の障壁|氷結障壁"),
        new("thunder barrier", S3(StatusBits.Status3.ThunderBarrier), 0, @"barrier\sof\s(thunder|lightning)|(thunder|lightning)\sbarrier", "雷の障壁|雷撃障壁"),
        new("glass shield", S3(StatusBits.Status3.GlassShield), 0, @"(shield|ward)\sof\sglass\s(circles|forms|rises)|(raises?|forms?|breaks?|shatters?)\s[^.;]*?(glass\s(shield|ward)|(shield|ward)\sof\sglass)", "ガラスの盾(を(張|まと|砕|割)|が[^。]*?(巡|包|砕|割))"),
        new("shadow servant", S3(StatusBits.Status3.ShadowServant), 0, @"shadow\s(servant|double)", "影分身"),
        new("psychic prison", S3(StatusBits.Status3.PsychicPrison), 0, @"cag(e|es|ed|ing)\s(it|them|its|their|one|all|every)|prison|imprison(s|ed|ing)?", "牢"),
        new("overdrive", S3(StatusBits.Status3.Overdrive), 0, @"overdrive|full\spower", "全力で駆動|オーバードライブ"),
        new("regeneration", S3(StatusBits.Status3.Regeneration), 0, "regenerat(e|es|ed|ing|ion)", "再生"),
        new("revive", S3(StatusBits.Status3.Revive), 0, @"(rise|stand|get)s?\s(up\s)?again\swhen|(under|with)\sa\srevive", "倒れても[^。]*?(起き上が|立ち上が|蘇|よみがえ)|リバイブ"),
        new("evil-spirit possession", S3(StatusBits.Status3.Possession), 0, @"possess(es|ed|ing)?\s(it|them|one|all|every|the)", "に(取りつ|取り憑|憑)"),
        new("wall rune", S3(StatusBits.Status3.WallRune), 0, @"wall\srune|rune\swall", "壁のルーン"),
        new("bit attack", S3(StatusBits.Status3.BitAttack | StatusBits.Status3.ClawBitAttack), 0, @"bit\sattack|claw\sbits|sends?\sout\s(the\s|its\s)?bits", "ビット攻撃|爪のビット|ビットを(放|飛ば|送り出)"),
        new("mind mirror", S3(StatusBits.Status3.MindMirror), 0, @"mind\smirror", "念動鏡"),
        new("Qorn 9", S3(StatusBits.Status3.Qorn9), 0, "Qorn", "クォルン"),
        new("satellite cannon", S3(StatusBits.Status3.SatelliteCannon), 0, @"satellite\scannon|orbit(al)?\scannon", "軌道光砲"),
        new("the battler's own marks", [(1, StatusBits.Status1.OwnMarks)], 0, @"photosynthe(sis|tic)|death\sattribute|psi\sreflector|self-repair|Halden", "光合成|死の属性|念波反射|自己修復|ハルデン"),
        // an ailment of no name: any of the above
        new("an ailment", [], 0, "ail(s|ing|ments?)|afflict(s|ed|ing|ions?)?", "状態異常|不調"),
    ];

    /// <summary>The status of the table named <paramref name="name"/>.</summary>
    public static StatusWords Named(string name) => All.Single(st => st.Name == name);
}
