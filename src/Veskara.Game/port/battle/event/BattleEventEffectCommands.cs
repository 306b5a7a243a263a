// Battle event commands that show or sound something: scripted effects with chosen actors and
// targets, a scripted attack resolved like a turn's action, battlers leaving or removed, a boss's
// defeat, the magic field and the stage, a shown number, music, sound effects and plain waits.
// Each returns when its playback has ended, so the script pauses for the length of the effect.
namespace Veskara.Game;

public partial class MainGame
{
    // The magic-field argument of field values 4 to 15.
    private static readonly byte[] s_magicConvert = [0, 1, 2, 3, 4, 5, 6, 13, 8, 9, 11, 5];

    // A battler's position for requests: its current ground point and its height.
    internal static void EveBattlerPos(CALC_WORK w, SVECTOR pos)
    {
        // A position index outside the table falls back to entry 0, so a battler without a valid
        // place still gives a ground point.
        int p = w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0;
        pos.vx = w.xyz[p].vx;
        pos.vz = w.xyz[p].vz;
        // The height comes from the position table in units of 1/4096, unlike the two ground
        // coordinates: 40960 there gives 10.
        pos.vy = (short)(w.posTbl.pos.vy / 4096);
    }

    // The common start of a scripted request: an empty list, no technique name, playback.
    private REQ_ANIM EveRequest(int eNum)
    {
        TagClear(1);
        GLOBAL_ADDR.effNam[0].mlen = 0;
        // This is the shared request, not a copy: what the caller adds to the result is what
        // EffectCall_ plays.
        var req = B_reqi;
        req.tag = TAG_EXEC;
        req.exec.effect = (ushort)eNum;
        return req;
    }

    /// <summary>Starts a scripted effect request, with battler reference <paramref name="aId"/> as its actor unless 250.</summary>
    public void EveEffCalPra(int eNum, int aId)
    {
        TagClear(1);
        var req = B_reqi;
        if (aId != 250)
        {
            // With 250 this block is skipped, and the request gets no actor, position or person
            // count from here.
            int id = TargetConvert(aId);
            var w = CurrentWorkSet(id);
            EveBattlerPos(w, req.execPos);
            req.exec.id[0] = (byte)id;
            req.exec.after = w.status0;
            req.exec.person = 1;
        }
        GLOBAL_ADDR.effNam[0].mlen = 0;
        req.tag = TAG_EXEC;
        req.exec.effect = (ushort)eNum;
        // EveEffCalTar appends at this count, so this method has to run before the first target is
        // added.
        req.exec.targetCnt = 0;
        req.exec.status[0] = 0x110F;
    }

    /// <summary>Adds battler reference <paramref name="dId"/> as a target unless 250, absent, or (with <paramref name="dSwi"/>) fallen.</summary>
    public void EveEffCalTar(int dId, int dSwi)
    {
        if (dId == 250) return;
        int id = TargetConvert(dId);
        var w = CurrentWorkSet(id);
        if ((w.aFlag & 0x80000000) != 0) return;
        if (dSwi != 0 && (w.aFlag & 0x40000000) != 0) return;
        var req = B_reqi;
        int k = req.exec.targetCnt;
        // A full target list drops further battlers without an error.
        if (k >= req.target.Length) return;
        var t = req.target[k];
        t.id = (byte)id;
        t.pose = 0x200F;
        t.after = w.status0;
        EveBattlerPos(w, req.targetPos[k]);
        // A battler with bit 0x40000000 or 0x20000000 set gets the fixed height 48 instead of its
        // own, so the flags must still be as they were before the effect when this runs.
        t.afterY = (w.aFlag & 0x60000000) != 0 ? (short)48 : w.xyz_vy;
        req.exec.targetCnt = (byte)(k + 1);
    }

    /// <summary>
    /// Plays an effect from battler aNum on up to five battler references. Those that EveEffCalTar
    /// turns away leave no gap in the list, and when none remains nothing is played and the script
    /// goes straight on.
    /// </summary>
    public StrReader EveEffCall(EFF_CALL Data, StrReader r)
    {
        // One value packs two settings: the low seven bits are the effect's argument, bit 7 leaves
        // out fallen targets. 0x85 gives argument 5 and the switch on.
        int vx = Data.Value & 0x7F;
        int dSwi = Data.Value >> 7;
        if (Data.eNum is 442 or 394) _battleTrophyCheck_EveEffCall(vx);
        EveEffCalPra(Data.eNum, Data.aNum);
        var req = B_reqi;
        req.exec.argPos[0].vx = (short)vx;
        for (int i = 0; i < 5; i++) EveEffCalTar(Data.tar[i], dSwi);
        if (req.exec.targetCnt != 0) EffectCall_();
        return EveNext(r, SizeOf_EFF_CALL);
    }

    /// <summary>
    /// Lets a standing battler leave with an effect that has an actor but no targets; for any other
    /// battler the command does nothing.
    /// </summary>
    public StrReader EveRunAway(RUN_AWAY Data, StrReader r)
    {
        var w = EveTargetWork(Data.tar);
        if (IsStanding(w))
        {
            EveEffCalPra(Data.eNum, Data.tar);
            EffectCall_();
            // Set only after the playback call, so the battler does not yet count as fallen while
            // its effect is started.
            w.aFlag |= 0x40400000;
        }
        return EveNext(r, SizeOf_RUN_AWAY);
    }

    /// <summary>
    /// Removes the listed battlers together: one request gathers them all and is played once,
    /// without an actor.
    /// </summary>
    public StrReader EveDelete(PS1_DELETE Data, StrReader r)
    {
        EveEffCalPra(16, 250);
        for (int i = 0; i < Data.tar.Length; i++)
        {
            if (Data.tar[i] == 250) continue;
            var w = EveTargetWork(Data.tar[i]);
            // Must precede EveEffCalTar, which copies status0 into the target's after state.
            w.status0 = 0x80000000;
            EveEffCalTar(Data.tar[i], 0);
            // Set after the target is added, since bit 0x40000000 would turn its height into 48.
            // An absent battler is no target but is flagged all the same.
            w.aFlag |= 0x40400000;
        }
        if (B_reqi.exec.targetCnt != 0) EffectCall_();
        return EveNext(r, SizeOf_PS1_DELETE);
    }

    /// <summary>
    /// Plays the effect with one battler as both actor and only target. The id is used as it
    /// stands, without TargetConvert, so battler references such as 250 have no meaning here.
    /// </summary>
    public StrReader EveDelBoss(DEL_BOSS Data, StrReader r)
    {
        var w = CurrentWorkSet(Data.id);
        _battleTrophyCheck_EveDelBoss();
        var req = EveRequest(Data.eNum);
        req.exec.person = 1;
        req.exec.id[0] = Data.id;
        req.exec.targetCnt = 1;
        req.exec.status[0] = 0x1000;
        req.target[0].id = Data.id;
        req.target[0].pose = 0x200F;
        req.target[0].afterY = w.xyz_vy;
        EffectCall_();
        return EveNext(r, SizeOf_DEL_BOSS);
    }

    /// <summary>
    /// Plays effect 429 from the place of monster slot 0 on the party slots 0-4 that are not
    /// absent; fallen members are included.
    /// </summary>
    public StrReader EveDelMark(DEL_MARK Data, StrReader r)
    {
        var req = EveRequest(429);
        req.exec.person = 1;
        req.exec.id[0] = 128;
        req.exec.status[0] = 0x1000;
        var pw = PARTY_ADDR;
        EveBattlerPos(pw.monWork[0], req.execPos);
        int k = 0;
        for (int i = 0; i < 5; i++)
        {
            var w = pw.plaWork[i];
            if ((w.aFlag & 0x80000000) != 0) continue;
            // Targets are packed while ids keep the slot number: with only slots 0 and 2 present,
            // targets 0 and 1 carry ids 0 and 2.
            var t = req.target[k++];
            t.id = (byte)i;
            t.pose = 0x200F;
            t.afterY = (w.aFlag & 0x60000000) != 0 ? (short)48 : w.xyz_vy;
        }
        req.exec.targetCnt = (byte)k;
        EffectCall_();
        return EveNext(r, SizeOf_DEL_MARK);
    }

    // The stage aspect of stage s from the stage table (0 past its end).
    private ushort EveStageAspect(int s)
    {
        var fld = GLOBAL_ADDR.FldData;
        return fld != null && s >= 0 && s < fld.Length ? fld[s] : (ushort)0;
    }

    public StrReader EveZaiven(ZAIVEN Data, StrReader r)
    {
        var inf = g_veskara_inf;
        if (Data.eNum is 411 or 408) _battleTrophyCheck_EveZaiven();
        // Only effect 407 changes the stage; other numbers just play.
        if (Data.eNum == 407)
        {
            // Keeps the upper byte, which holds the stage lock bits, and replaces the lower:
            // 0x0312 with stage aspect 0x04 becomes 0x0304.
            inf.FieldAspect = (ushort)((inf.FieldAspect & 0xFF00) | EveStageAspect(Data.stage));
            inf.Stage = Data.stage;
        }
        var req = EveRequest(Data.eNum);
        req.exec.id[0] = 128;
        req.exec.id[1] = Data.stage;
        req.exec.id[2] = 129;
        req.exec.status[0] = 0x1000;
        EffectCall_();
        return EveNext(r, SizeOf_ZAIVEN);
    }

    /// <summary>A scripted attack: technique <c>aNum</c> by the actor on its targets, resolved and played as a turn's action.</summary>
    public StrReader EveEffCalc(EFF_CALC Data, StrReader r)
    {
        var gb = GLOBAL_ADDR;
        // With 250 the event itself acts: number 0 is only a filler for the actor, and event_
        // marks the action as having none of its own.
        bool eventAction = Data.exe == 250;
        int actor = eventAction ? 0 : TargetConvert(Data.exe);
        gb.mainCou = 0;
        var pw = PARTY_ADDR;
        // 247 and 248 name whole groups; any other value is a single battler, taken only when
        // neither of the top two flag bits is set, so one with just 0x20000000 still counts.
        if (Data.tar == 247) MainTargetAll(pw.monWork, 5);
        else if (Data.tar == 248) MainTargetAll(pw.plaWork, 10);
        else
        {
            int id = TargetConvert(Data.tar);
            if (CurrentWorkSet(id).aFlag < 0x40000000) gb.mainTarget[gb.mainCou++] = id;
        }
        if (gb.mainCou > 0)
        {
            // The action list is emptied only once a target is known, and the scripted action then
            // takes entry 0.
            ActAllClear();
            var act = TEMP_ADDR.act[0];
            WazMagDecide(act, actor, Data.aNum);
            act.slotTyp = 0;
            act.slotNum = -1;
            act.wNum = Data.wpn;
            var items = gb.ItmData;
            if (items != null && Data.wpn < items.Length) act.wData = items[Data.wpn];
            act.event_ = eventAction ? 1u : 0u;
            act.sp = 2;
            act.tarCou = (uint)gb.mainCou;
            for (int k = 0; k < gb.mainCou && k < act.tar.Length; k++) act.tar[k].id = (byte)gb.mainTarget[k];
            // Counts the action in, which also lets EveCorAtk find it, as that condition looks no
            // further than actMax.
            gb.actMax += 1;
            ComboFlagClear();
            CalcOne();
            RevaivaCalc();
            DestroyCheck();
            // Playback comes last, after the calculation steps have worked on the action.
            EffectCall(1);
        }
        return EveNext(r, SizeOf_EFF_CALC);
    }

    // ---- the battlefield ----

    public StrReader EveFieldSet(FIELD_SET Data, StrReader r)
    {
        var inf = g_veskara_inf;
        // Only swi 1 sets the bits; any other value clears them. Bits 0x300 set here hold back
        // EveStageSet and EveDisplay until they are cleared again.
        inf.FieldAspect = (ushort)(Data.swi == 1 ? inf.FieldAspect | Data.bit : inf.FieldAspect & ~Data.bit);
        return EveNext(r, SizeOf_FIELD_SET);
    }

    public StrReader EveMagic(STAGE_MAGIC Data, StrReader r)
    {
        var req = EveRequest(414);
        int v = FlagNumberGet(Data.flag);
        // A value outside 4-15 leaves the field unchanged and plays nothing, though the request
        // has already been reset.
        if (v >= 4 && v <= 15)
        {
            g_veskara_inf.MagField = (ushort)v;
            // The field keeps the plain value and only the effect gets the converted one: 11 is
            // stored as 11 but sent as entry 7, which is 13.
            req.exec.argPos[0].vx = s_magicConvert[v - 4];
            EffectCall_();
        }
        return EveNext(r, SizeOf_STAGE_MAGIC);
    }

    /// <summary>
    /// Either of the two bits is enough.
    /// </summary>
    private bool StageLocked => (g_veskara_inf.FieldAspect & 0x300) != 0;

    /// <summary>
    /// Changes the stage to the number FlagNumberGet gives for sNum; while the stage is locked the
    /// command is passed over.
    /// </summary>
    public StrReader EveStageSet(STAGE_SET Data, StrReader r)
    {
        if (!StageLocked)
        {
            var inf = g_veskara_inf;
            int s = FlagNumberGet(Data.sNum);
            // The aspect and stage number are updated before StageChange is called with the same
            // stage.
            inf.FieldAspect = (ushort)((inf.FieldAspect & 0xFF00) | EveStageAspect(s));
            inf.Stage = (uint)s;
            StageChange(Data.eNum, s);
        }
        return EveNext(r, SizeOf_STAGE_SET);
    }

    public StrReader EveDisplay(DISPLAY Data, StrReader r)
    {
        if (!StageLocked)
        {
            var req = EveRequest(406);
            req.exec.argPos[0].vx = Data.mode;
            // The shown number travels as 16 bits, so only -32768 to 32767 arrives unchanged.
            req.exec.argPos[0].vy = (short)FlagNumberGet(Data.flag);
            EffectCall_();
        }
        return EveNext(r, SizeOf_DISPLAY);
    }

    public StrReader EveKeepSet(KEEP_SET Data, StrReader r)
    {
        KeepEffect();
        return EveNext(r, SizeOf_KEEP_SET);
    }

    // ---- sound and time ----

    public StrReader EveBgm(EVENT_BGM Data, StrReader r)
    {
        var inf = g_veskara_inf;
        EVENTWK.sound_no = Data.bgm;
        var snd = SndAccess;
        snd.code = (ushort)inf.SoundCode;
        snd.parm[0] = Data.bgm;
        snd.parm[1] = 0;
        SoundAccessSection(SndSeType.None);
        // The stored sound code serves for one music command: it is used above, then put back to
        // 16 for the next.
        inf.SoundCode = 16;
        return EveNext(r, SizeOf_EVENT_BGM);
    }

    public StrReader EveInstrSet(INSTR_SET Data, StrReader r)
    {
        // Type 2 sends both numbers in one sound call, type 1 sends them in two, type 0 only
        // raises a flag, and other types do nothing.
        switch (Data.type)
        {
            case 2: SoundSet(194, 120, Data.num, Data.num2); break;
            case 1:
                SoundSet(16, Data.num, 0, 0);
                SoundSet(192, Data.num2, 0, 0);
                break;
            case 0: Dveskara_cw.flag0 |= 0x10; break;
        }
        return EveNext(r, SizeOf_INSTR_SET);
    }

    public StrReader EveSoundEff(SOUND_EFF Data, StrReader r)
    {
        var snd = SndAccess;
        // Both codes go through the same access record, so each must be filled in and sent before
        // the next overwrites it.
        foreach (ushort code in new ushort[] { 35, 36 })
        {
            snd.code = code;
            snd.parm[0] = 64;
            snd.parm[1] = Data.num;
            SoundAccessSection(SndSeType.Battle);
        }
        return EveNext(r, SizeOf_SOUND_EFF);
    }

    public StrReader EveWait(WAIT Data, StrReader r)
    {
        // The script's wait counts in steps of 30 frames: 2 waits 60.
        BattleFrames(Data.wait * 30);
        return EveNext(r, SizeOf_WAIT);
    }
}
