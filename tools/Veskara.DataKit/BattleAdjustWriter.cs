using System.Text;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The battle scene's hand-set tables of the sample world (battle/adjust.json) as the text
/// resource the game reads at every battle start (<see cref="BattleAdjustTables"/>):
///   - "bright": the brightness pairs under the dimming option, each {"from", "to", "x", "y"} for a
///     range of effect numbers (the others keep (1, 1));
///   - "custom": the named brightness settings, as the game's record names them;
///   - "weapons": weapon offsets by character number, each {"character"} with the fields of the
///     game's offset record (the sample's weapon pictures sit at the hands as drawn, so it lists none);
///   - the monsters' vertical corrections, alive and dead, made for every monster picture of
///     battle/stages.json: the picture is a square cell (its side the monster's larger size, at least
///     48) whose middle is the battler's point, so the correction (height - side) / 2 puts its foot
///     line on the ground the monster's height gives.
/// </summary>
public static class BattleAdjustWriter
{
    public const string Source = "battle/adjust.json";

    public static void Write(WorldBuilder b, JsonElement def, JsonElement stages) =>
        b.WriteResource(BattleAdjustTables.ResourceName + ".json", Encoding.UTF8.GetBytes(JsonMapper.ToJson(Tables(def, stages))));

    public static BattleAdjustTables Tables(JsonElement def, JsonElement stages)
    {
        var t = new BattleAdjustTables();
        var src = SourceObject.Of(def, Source);
        var bright = Enumerable.Repeat(new Vector2(1f, 1f), BattleBrightAdjust.EffectCount).ToArray();
        foreach (var r in src.ObjectsOrNone("bright"))
        {
            int from = r.Whole<int>("from"), to = r.Whole<int>("to");
            if (from < 0 || to >= bright.Length || from > to)
                throw new InvalidDataException($"{Source}: the effect range {from}-{to} lies outside 0-{bright.Length - 1}");
            for (int e = from; e <= to; e++) bright[e] = new Vector2(r.Single("x"), r.Single("y"));
        }
        t.bright = bright;
        if (def.TryGetProperty("custom", out var custom)) t.custom = Mapped<BattleBrightCustom>(custom, "custom");
        var weapons = new BattleWeaponAdjust.BattleWeaponOffset[BattleWeaponAdjust.CharacterCount];
        for (int c = 0; c < weapons.Length; c++) weapons[c] = new BattleWeaponAdjust.BattleWeaponOffset();
        foreach (var w in src.ObjectsOrNone("weapons"))
        {
            int c = w.Whole<int>("character");
            if ((uint)c >= (uint)weapons.Length) throw new InvalidDataException($"{Source}: there is no character {c} (0-{weapons.Length - 1})");
            weapons[c] = Mapped<BattleWeaponAdjust.BattleWeaponOffset>(w.Value, w.Path);
        }
        t.weapon = weapons;
        var shadow = new List<StringValuePair>();
        foreach (var m in SourceObject.Of(stages, BattleStageWriter.Source).Objects("monsters"))
        {
            int no = m.Whole("no", 0, MainGame.monGraphicParam.Length - 1);
            int h = MainGame.monGraphicParam[no].h;
            shadow.Add(new StringValuePair(MainGame.MonsterNumber.StringIdTbl[no], (h - BattleStageWriter.MonsterCell(no)) / 2));
        }
        t.shadow = shadow.ToArray();
        t.deadShadow = shadow.Select(s => new StringValuePair(s.tag, s.value)).ToArray();
        return t;
    }

    /// <summary>A record of the game read from the source's member at <paramref name="path"/> by the game's own mapper; its faults name the field.</summary>
    private static T Mapped<T>(JsonElement value, string path)
    {
        try
        {
            return JsonMapper.FromJson<T>(value.GetRawText());
        }
        catch (JsonMapperException e)
        {
            throw new InvalidDataException($"{Source}: the field {path}: {e.Message}", e);
        }
    }
}
