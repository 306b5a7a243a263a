namespace Veskara.Game;

// The message effect opcode 0x78: its 19 sub-operations fill the field's shared effect argument
// record (a sub-operation overwrites only the fields it names; the others keep their last values)
// and hand it to the map effect system, or (16) wait until the running map effect has ended. The
// opcode always ends the work's turn.
public partial class MainGame
{
    public delegate void MESS_efect_func();


    /// <summary>Sub-operations of the message effect opcode.</summary>
    public const int MessEffectCount = 19;

    /// <summary>0x78: a map effect, by the sub-operation behind the opcode.</summary>
    public void MESS_efect()
    {
        if (mDispatch.MESS_efect_func_tbl == null)
        {
            mDispatch.MESS_efect_func_tbl = new MESS_efect_func[]
            {
                MESS_effect_0, MESS_effect_1, MESS_effect_2, MESS_effect_3, MESS_effect_4,
                MESS_effect_5, MESS_effect_6, MESS_effect_7, MESS_effect_8, MESS_effect_9,
                MESS_effect_10, MESS_effect_11, MESS_effect_12, MESS_effect_13, MESS_effect_14,
                MESS_effect_15, MESS_effect_16, MESS_effect_17, MESS_effect_18,
            };
        }
        int sub = NOWMESS.seqadr.ToByte(1);
        if (sub >= MessEffectCount)
        {
            mess_abort($"MESS_efect has no sub-operation {sub}");
            return;
        }
        mDispatch.MESS_efect_func_tbl[sub]();
        if (sub != 16) post_effect(main_mapdb, GWK.efe);
        mess_yield();
    }

    // The effect type alone.
    private void EffectType(int type, int length)
    {
        GWK.efe.type = (byte)type;
        mess_adv(length);
    }

    // The type and the count byte at +2.
    private void EffectCount(int type)
    {
        var e = GWK.efe;
        e.type = (byte)type;
        e.count = NOWMESS.seqadr.ToByte(2);
        mess_adv(3);
    }

    // The type and the colour bytes at +2, +3, +4.
    private void EffectColour(int type)
    {
        var e = GWK.efe;
        var p = NOWMESS.seqadr;
        e.type = (byte)type;
        e.setRGB0(p.ToByte(2), p.ToByte(3), p.ToByte(4));
        mess_adv(5);
    }

    // The type and the rectangle (signed 16-bit x, y, w, h at +2).
    private void EffectRect(int type)
    {
        var e = GWK.efe;
        var p = NOWMESS.seqadr;
        e.type = (byte)type;
        e.x = p.ToInt16(2);
        e.y = p.ToInt16(4);
        e.w = p.ToInt16(6);
        e.h = p.ToInt16(8);
        mess_adv(10);
    }

    public void MESS_effect_0() => EffectType(1, 2);
    public void MESS_effect_1() => EffectType(10, 2);
    public void MESS_effect_2() => EffectType(11, 2);
    public void MESS_effect_3() => EffectType(12, 2);
    public void MESS_effect_4() => EffectType(9, 2);

    /// <summary>A fade in of the operand's length.</summary>
    public void MESS_effect_5() => EffectCount(5);

    /// <summary>A fade out of the operand's length.</summary>
    public void MESS_effect_6() => EffectCount(4);

    public void MESS_effect_7() => EffectColour(7);
    public void MESS_effect_8() => EffectColour(6);

    /// <summary>The effect type of the operand, with whatever the record still holds.</summary>
    public void MESS_effect_9() => EffectType(NOWMESS.seqadr.ToByte(2), 3);

    /// <summary>The encounter transition: the enemy and the hero of the battle being started are marked.</summary>
    public void MESS_effect_10()
    {
        var b = GWK.bt[GWK.proc_battle];
        OBJWK(b.ene).effect = 1;
        OBJWK(b.hero).effect = 1;
        EffectType(64, 2);
    }

    public void MESS_effect_11() => EffectCount(5);
    public void MESS_effect_12() => EffectColour(129);
    public void MESS_effect_13() => EffectRect(17);

    public void MESS_effect_14()
    {
        var e = GWK.efe;
        e.type = 16;
        e.vx = NOWMESS.seqadr.ToInt16(2);
        mess_adv(4);
    }

    public void MESS_effect_15() => EffectRect(18);

    /// <summary>Waits for the running map effect: goes on once it has ended (nothing is posted).</summary>
    public void MESS_effect_16()
    {
        if (MAPWK.effect == 0) mess_adv(2);
    }

    public void MESS_effect_17()
    {
        var e = GWK.efe;
        var p = NOWMESS.seqadr;
        e.type = 75;
        e.setVector(p.ToInt16(2), p.ToInt16(4), p.ToInt16(6));
        mess_adv(8);
    }

    public void MESS_effect_18()
    {
        var e = GWK.efe;
        e.type = 29;
        e.count = NOWMESS.seqadr.ToInt16(2);
        mess_adv(4);
    }
}
