namespace Veskara.Game;

// The repair and completion of an action's targets before it is calculated: targets that can no
// longer be chosen go, whole-group techniques take every member of their group, confused and
// targetless actions get a target chosen for them, and techniques with an area add the battlers
// standing inside a rectangle, a fan or a circle around the actor or the main target.
public partial class MainGame
{
    /// <summary>The whole-group bit of an attack's main-target field (the field has 7 bits).</summary>
    public const int MTAR_COU = 0x08;

    /// <summary>Sub-target mark of a target: the battler stands inside the action's area.</summary>
    public const byte TarCalcSub = 0x02;

    // Half widths of the rectangle, opening angles of the fan and radii of the circle, by size.
    private static readonly int[] s_areaSquHalfWidth = { 8, 16, 32, 64 };
    private static readonly int[] s_areaTriOpening = { 352, 704, 1024, 4096 };
    private static readonly int[] s_areaCirRadius = { 32, 64, 96, 128 };

    // Scratch positions of the area tests, reused from call to call.
    private readonly SVECTOR _areaPosA = new(), _areaPosB = new(), _areaCornerA = new(), _areaCornerB = new();

    /// <summary>
    /// Drops the targets that can no longer be chosen: out of the battle, untargetable (unless
    /// the action is a counter), invisible on the other side, dead and not in a combo. After a
    /// removal the index still advances, so the target that moved into the gap is not tested.
    /// </summary>
    public void NotSelectTargetPack(ACTION act)
    {
        for (int i = 0; i < act.tarCou && i < act.tar.Length; i++)
        {
            byte id = act.tar[i].id;
            CALC_WORK w = CurrentWorkSet(id);
            uint f = w.aFlag;
            if ((f & 0x80000000) != 0
                || ((f & 0x01000000) != 0 && act.counter == 0)
                || ((w.status0 & 0x400) != 0 && ((id ^ act.exeId[0]) & 0x80) != 0)
                || ((f & 0x40000000) != 0 && (f & 0x80) == 0))
                ActTargetPack(i);
        }
    }

    /// <summary>Removes target <paramref name="index"/> of the action at the cursor and closes the gap.</summary>
    public void ActTargetPack(int index)
    {
        ACTION act = TEMP_ADDR.act[GLOBAL_ADDR.actCou];
        if (act.tarCou == 0 || index < 0 || index >= act.tarCou) return;
        int n = (int)Math.Min(act.tarCou, (uint)act.tar.Length);
        for (int p = index; p < n - 1; p++)
        {
            act.tar[p].id = act.tar[p + 1].id;
            act.tar[p].calc = act.tar[p + 1].calc;
        }
        act.tarCou--;
        if (act.tarCou < act.tar.Length)
        {
            act.tar[act.tarCou].id = 255;
            act.tar[act.tarCou].calc = 0;
        }
    }

    /// <summary>Gives a whole-group technique every member of its group.</summary>
    public void AllTargetSet(ACTION act)
    {
        if (act.aData == null || (act.aData.mTar & MTAR_COU) == 0) return;
        var gb = GLOBAL_ADDR;
        MainTargetSelect((int)act.aData.mTar, (int)act.aNum);
        act.tarCou = (uint)Math.Min(gb.mainCou, act.tar.Length);
        for (int i = 0; i < act.tarCou; i++) act.tar[i].id = (byte)gb.mainTarget[i];
    }

    /// <summary>Lets the decision code choose the main target of a technique that is not a whole-group one.</summary>
    public void ThinkTarget(ACTION act)
    {
        if (act.aData == null || (act.aData.mTar & MTAR_COU) != 0) return;
        if (MainTargetSelect((int)act.aData.mTar, (int)act.aNum) >= 1)
            SortTargetSet(act);
    }

    /// <summary>The battle flow's candidate selection by main-target field and technique.</summary>
    public int MainTargetSelect(uint mTar, uint aNum) => MainTargetSelect(unchecked((int)mTar), unchecked((int)aNum));

    /// <summary>Appends the battlers inside the technique's area after the main target, marked as sub-targets.</summary>
    public void SubTargetSet(ACTION act)
    {
        if (act.aData == null || (act.aData.sTar >> 6) == 0 || act.tar[0].id == 255) return;
        var gb = GLOBAL_ADDR;
        SubTargetSelect(act.aData.sTar, gb.actNow, act.tar[0].id);
        int n = Math.Min(gb.subCou, act.tar.Length - 1);
        act.tarCou = (uint)(n + 1);
        for (int i = 0; i < n; i++)
        {
            act.tar[i + 1].id = (byte)gb.subTarget[i];
            act.tar[i + 1].calc |= TarCalcSub;
        }
    }

    /// <summary>
    /// Fills the sub-target list with the battlers inside area <paramref name="sTar"/> (shape in
    /// bits 6-7, own and other side in bits 5 and 4, size in bits 0-1) of <paramref name="actor"/>
    /// aimed at <paramref name="main"/>. A confused or deranged actor's single side is drawn
    /// again (own side on an odd draw); a charmed actor's single side is the other one.
    /// </summary>
    public void SubTargetSelect(int sTar, int actor, int main)
    {
        var gb = GLOBAL_ADDR;
        gb.subCou = 0;
        Array.Fill(gb.subTarget, 255);
        int sides = sTar & 0x30;
        if (sides == 0x20 || sides == 0x10)
        {
            CALC_WORK c = CurrentWorkSet(actor);
            if ((c.status0 & 0xC000000) != 0)
                sides = (RandGet() & 1) != 0 ? 0x20 : 0x10;
            if ((c.status0 & 0x2000000) != 0)
                sides ^= 0x30;
        }
        var pw = PARTY_ADDR;
        bool monster = (actor & 0x80) != 0;
        if ((sides & 0x20) != 0)
        {
            if (monster) SubTarShape(sTar, actor, main, pw.monWork, 5);
            else SubTarShape(sTar, actor, main, pw.plaWork, 5);
        }
        if ((sides & 0x10) != 0)
        {
            if (monster) SubTarShape(sTar, actor, main, pw.plaWork, 10);
            else SubTarShape(sTar, actor, main, pw.monWork, 5);
        }
    }

    private void SubTarShape(int sTar, int actor, int main, CALC_WORK[] side, int count)
    {
        int size = sTar & 3;
        switch ((sTar >> 6) & 3)
        {
            case 1: SubTarSqu(sTar, actor, main, side, count); break;
            case 2: SubTarTri(s_areaTriOpening[size], actor, main, side, count); break;
            case 3: SubTarCir(s_areaCirRadius[size], main, side, count); break;
        }
    }

    // A battler of a side that no area takes: out of the battle, untargetable, dead and not in a combo.
    private static bool AreaSkips(CALC_WORK w)
    {
        uint f = w.aFlag;
        return (f & 0x81000000) != 0 || ((f & 0x40000000) != 0 && (f & 0x80) == 0);
    }

    private void AddSubTarget(int id)
    {
        var gb = GLOBAL_ADDR;
        if (gb.subCou >= gb.subTarget.Length) return;
        gb.subTarget[gb.subCou++] = id;
    }

    /// <summary>Circle test: every battler of the side but the main target within <paramref name="radius"/> of it (the actor included).</summary>
    public void SubTarCir(int radius, int main, CALC_WORK[] side, int count)
    {
        for (int i = 0; i < count && i < side.Length; i++)
        {
            CALC_WORK w = side[i];
            int id = w.exeId;
            if (AreaSkips(w) || id == main) continue;
            if (Distance(main, id) <= radius) AddSubTarget(id);
        }
    }

    /// <summary>
    /// Fan test: every battler of the side but the actor and the main target no farther from the
    /// actor than the main target plus 16, whose direction from the actor lies within
    /// <paramref name="opening"/> around the heading to the main target (or on the actor's spot).
    /// </summary>
    public void SubTarTri(int opening, int actor, int main, CALC_WORK[] side, int count)
    {
        int reach = Distance(actor, main) + 16;
        int heading = Angle(actor, main);
        for (int i = 0; i < count && i < side.Length; i++)
        {
            CALC_WORK w = side[i];
            int id = w.exeId;
            if (AreaSkips(w) || id == actor || id == main) continue;
            if (Distance(actor, id) > reach) continue;
            int a = Angle(actor, id);
            if (a == -1 || ((a + opening / 2 - heading) & 0xFFF) <= opening) AddSubTarget(id);
        }
    }

    /// <summary>
    /// Rectangle test: a box of half width by size along the heading from the actor to the main
    /// target, 400 long from the main target; with bit 3 from the actor to 16 beyond the main
    /// target, with bit 2 always 400 long. No box when both stand on one spot.
    /// </summary>
    public void SubTarSqu(int sTar, int actor, int main, CALC_WORK[] side, int count)
    {
        int b = Angle(actor, main);
        if (b == -1) return;
        int anchor = main, length = 400;
        if ((sTar & 0x08) != 0)
        {
            anchor = actor;
            length = Distance(actor, main) + 16;
        }
        if ((sTar & 0x04) != 0) length = 400;
        int w = s_areaSquHalfWidth[sTar & 3];
        SVECTOR p = _areaPosA;
        XYZGet(anchor, p);
        SVECTOR ca = _areaCornerA, cb = _areaCornerB;
        ca.vx = (short)(p.vx + w * rsin(b + 1056) / 4096);
        ca.vz = (short)(p.vz + w * rcos(b + 1056) / 4096);
        cb.vx = (short)(p.vx + w * rsin(b - 1056) / 4096 + length * rsin(b) / 4096);
        cb.vz = (short)(p.vz + w * rcos(b - 1056) / 4096 + length * rcos(b) / 4096);
        int e0 = (b + 3584) & 0xFFF, e1 = (b + 1536) & 0xFFF;
        for (int i = 0; i < count && i < side.Length; i++)
        {
            CALC_WORK bw = side[i];
            int id = bw.exeId;
            if (AreaSkips(bw) || id == actor || id == main) continue;
            if (((Angle2(ca, id) - e0 + 512) & 0xFFF) <= 1024 && ((Angle2(cb, id) - e1 + 512) & 0xFFF) <= 1024)
                AddSubTarget(id);
        }
    }
}
