/*
 * Builds game objects and checks what a constructor leaves behind: the class-wide registration in
 * ResetNum, IsFirstGame, Instance and This, and the starting value of the instance fields.
 * Registration from zero is checked on a private copy of the game assembly through
 * IsolatedGameClass; the other tests use the test process's own MainGame, whose counter may
 * already have moved. Two tests walk the instance fields by reflection, one to find objects shared
 * by two games, one to find objects that outlive their game. Because these statics change with
 * each construction, the class sits in one xunit collection, whose tests do not run in parallel
 * with each other.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Construction;

/// <summary>The game object's construction: registration, fresh work areas, initial values.</summary>
[Collection("GameStatics")]
public class ConstructionTests
{
    // Instance fields that refer to class-wide objects on purpose: the shared thread header
    // and the sine table are the same for every game object, the console state passes from one
    // game object to the next, and the rows of the motion shape list are the static shape lists.
    private static readonly HashSet<string> SharedOnPurpose = new() { "Dveskara_rcth", "sin_table", "mConsole" };
    /// <summary>
    /// For these fields the rows may be the same objects in every game, but the outer array must
    /// still be a new one. Both the sharing test and the lifetime test skip only the elements.
    /// </summary>
    private static readonly HashSet<string> SharedElementsOnPurpose = new() { "chrShapeNo" };

    [Fact]
    public void AFreshProcessCountsItsGameObjectsFromZeroAndRegistersTheNewest()
    {
        // In the test process other tests may have built games already, so the starting value -1
        // can be relied on only in a copy whose statics are untouched. Leaving the method disposes
        // the copy and unloads its context.
        using var cls = new IsolatedGameClass();
        Assert.Equal(-1, cls.Static("ResetNum"));
        Assert.Null(cls.Static("Instance"));

        // The copy's MainGame is a different type from the one this test compiles against, so a
        // cast to MainGame would fail. The object stays typed as object and its members are read
        // through reflection.
        object first = cls.NewGame();
        Assert.Equal(0, cls.Static("ResetNum"));
        Assert.True((bool)cls.Static("IsFirstGame"));
        Assert.Same(first, cls.Static("Instance"));
        Assert.Same(first, cls.Static("This"));

        object second = cls.NewGame();
        Assert.Equal(1, cls.Static("ResetNum"));
        Assert.False((bool)cls.Static("IsFirstGame"));
        Assert.Same(second, cls.Static("Instance"));
        Assert.Same(second, cls.Static("This"));

        // The instance field must come from the copy's GameType too: a FieldInfo of the test
        // process's MainGame does not accept an object of the copy.
        var rcth = cls.GameType.GetField("Dveskara_rcth")!;
        Assert.Same(cls.Static("Dveskara_rcth_Init"), rcth.GetValue(first));
        Assert.Same(rcth.GetValue(first), rcth.GetValue(second));
    }

    [Fact]
    public void EveryConstructionAddsOneToResetNum()
    {
        // The count is compared with a reading taken just before, since the number of games built
        // earlier in this process depends on which tests ran.
        int before = ResetNum;
        var g = new MainGame();
        Assert.Equal(before + 1, ResetNum);
        Assert.Same(g, Instance);
        Assert.Same(g, This);
        // Demands false only when a game existed before. With before at -1 this game is the first
        // one, and the check passes whatever the flag says.
        Assert.False(IsFirstGame && before >= 0);
    }

    [Fact]
    public void TwoGameObjectsShareNoWorkAreaEventLockListOrButton()
    {
        var a = new MainGame();
        var b = new MainGame();
        var shared = new List<string>();
        int compared = 0;
        foreach (var f in typeof(MainGame).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Reads the same field from both games. A field that is null in the first game is
            // skipped below, whatever the second one holds.
            object va = f.GetValue(a), vb = f.GetValue(b);
            // Strings are left out because equal literals are one interned object. Value types are
            // left out because GetValue boxes them anew at each call, so their references say
            // nothing about sharing.
            if (va == null || va is string || va.GetType().IsValueType || SharedOnPurpose.Contains(f.Name))
                continue;
            // Counted before the comparison, so that the total covers shared and separate fields
            // alike and can prove at the end that the walk saw something.
            compared++;
            if (ReferenceEquals(va, vb))
            {
                // A shared array is reported once under its field name; looking into its elements
                // would only repeat the same finding for each of them.
                shared.Add(f.Name);
                continue;
            }
            if (va is Array aa && vb is Array ab && !SharedElementsOnPurpose.Contains(f.Name))
            {
                // Walks every element in storage order, so tables of two dimensions are checked too.
                int i = 0;
                // Zip stops at the shorter of the two arrays. The index is the storage position,
                // so element [1,0] of a 2 by 3 table is reported as [3].
                foreach (var (ea, eb) in aa.Cast<object>().Zip(ab.Cast<object>()))
                {
                    if (ea != null && ea is not string && !ea.GetType().IsValueType && ReferenceEquals(ea, eb))
                    {
                        shared.Add($"{f.Name}[{i}]");
                        // One shared element is enough to name the field, and stopping here keeps
                        // the failure message short for large tables.
                        break;
                    }
                    i++;
                }
            }
        }
        Assert.Empty(shared);
        // An empty list of shared fields would also result if the reflection filter matched
        // nothing. The lower bound makes the test fail in that case instead of passing without a
        // comparison.
        Assert.True(compared > 100, $"only {compared} reference fields were compared");
    }

    [Fact]
    public void RebuiltGameObjectsAreNotKeptAliveByTheClass()
    {
        const int rebuilds = 20;
        int before = ResetNum;
        // The games are built in a separate method that is not inlined, so that no local or
        // temporary of this frame still refers to one when the collector runs.
        var refs = BuildAndForget(rebuilds);
        Assert.Equal(before + rebuilds, ResetNum);
        // Finalizers run on their own thread after a collection, and what they let go of can be
        // reclaimed only by a later one. Hence several rounds of collecting and waiting, with one
        // more collection after the last wait.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        GC.Collect();
        var alive = new List<string>();
        // Stops one short of the end: with 20 rebuilds it checks games 0 to 18, because game 19 is
        // still held by Instance and This.
        for (int n = 0; n < rebuilds - 1; n++)
        {
            foreach (var (what, wr) in refs[n])
            {
                if (wr.IsAlive)
                    alive.Add($"game {n}: {what}");
            }
        }
        Assert.Empty(alive);
        // The newest one is the current game object and stays.
        Assert.True(refs[rebuilds - 1][0].Item2.IsAlive);
        // Entry 0 of each array is the game object itself, which BuildAndForget puts in first.
        // Changing that order would make this line compare Instance with a work area.
        Assert.Same(Instance, refs[rebuilds - 1][0].Item2.Target);
        Assert.Same(This, Instance);
    }

    // Weak references to each game object and to everything its fields hold, except the
    // class-wide objects that every game object shares on purpose. The first object is followed
    // one step further, into the elements of its arrays and lists.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string, WeakReference)[]> BuildAndForget(int count)
    {
        // Takes public and private instance fields alike, since a hidden field can hold a large
        // work area just as well.
        var fields = typeof(MainGame).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var refs = new List<(string, WeakReference)[]>();
        for (int n = 0; n < count; n++)
        {
            var g = new MainGame();
            // Only weak references may leave this method. A strong reference in the result would
            // keep the game alive and make the test fail by itself.
            var list = new List<(string, WeakReference)> { ("game object", new WeakReference(g)) };
            foreach (var f in fields)
            {
                if (SharedOnPurpose.Contains(f.Name) || !IsOwnObject(f.GetValue(g), out object v))
                    continue;
                list.Add((f.Name, new WeakReference(v)));
                // Elements are followed for the first game only, which limits the number of weak
                // references while still covering the rows of its arrays and lists.
                if (n == 0 && v is IEnumerable items && !SharedElementsOnPurpose.Contains(f.Name))
                {
                    int i = 0;
                    foreach (object e in items)
                    {
                        if (IsOwnObject(e, out object ev))
                            list.Add(($"{f.Name}[{i}]", new WeakReference(ev)));
                        // Advances for skipped elements as well, so the reported number is the
                        // element's real position: with a null at 0, the next object is listed as
                        // [1].
                        i++;
                    }
                }
            }
            // The buffer lies one step behind its field, which the field loop does not reach for
            // later games. It is therefore added by hand for each game.
            list.Add(("LOADER_S0_ADDR buffer", new WeakReference(g.LOADER_S0_ADDR.Buff)));
            refs.Add(list.ToArray());
        }
        return refs;
    }

    /// <summary>
    /// Accepts only objects whose lifetime or identity tells something. An interned string may live
    /// on regardless of the game, and a boxed value is a fresh object unrelated to the field. obj
    /// is set even when the answer is false, so callers must look at the result first.
    /// </summary>
    private static bool IsOwnObject(object v, out object obj)
    {
        obj = v;
        return v != null && v is not string && !v.GetType().IsValueType;
    }

    [Fact]
    public void WorkAreasHoldTheirInitialValues()
    {
        var g = new MainGame();

        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), g.shadowColor);
        Assert.Equal(new Vector3(0f, -25f, 0f), g.BattleBalloonCenterTopPos);
        Assert.Equal(MessageWindowRecordDispType.None, g.RecordDispType);
        // The numeric value is checked beside the name because None is -1 here, not the 0 that a
        // fresh enum field would hold; the constructor has to set it.
        Assert.Equal(-1, (int)g.RecordDispType);
        Assert.Equal(-1, g.commandSelectFirstActionableActor);
        Assert.Equal(new ushort[] { 256, 272, 288, 0, 304 }, g._clut_x);
        Assert.Equal(new sbyte[] { 16, 8, 8, 4, 24, 16, 16, 16, 1, 1, 40, 16 }, g.obj_hit_size);
        Assert.Same(Dveskara_rcth_Init, g.Dveskara_rcth);

        // Every list and dictionary of the sprite store, the display hand-over and the battle flow starts empty.
        foreach (ICollection c in new ICollection[]
                 {
                     g.battleSpriteList, g.escapeBattleSpriteList, g.battleSpriteSameZCount,
                     g.BattleCharacterStatusNumberDataList, g.BattleHUDDispInfoList, g.BattleCharacterDataList,
                     g.BattleMonsterDataList, g.battleHUDAnimationData, g.BattleTargetSelectMonsterIndexList,
                     g.BattleTargetSelectCharacterIndexList, g.messageDataList, g.glowMessIndexList,
                 })
            Assert.Empty(c);

        // Five members' texture load places, each its own record; five zero angle slots each.
        Assert.Equal(5, g.memberLoad.Distinct().Count());
        Assert.Equal(new byte[5], g.angOffsetKeep);
        Assert.Equal(new byte[5], g.headAngKeep);
        // The arrays themselves are allocated with five slots, but the slots stay null, so code
        // that uses one has to fill it first.
        foreach (var slots in new[] { g.charMovVct, g.monMovVct, g.charMovSeq, g.monMovSeq, g.charAnsVct, g.charAnsData })
        {
            Assert.Equal(5, slots.Length);
            Assert.All(slots, Assert.Null);
        }
        Assert.Equal(64, g.charSumData.Length);

        // The work areas exist and are records of their own.
        object[] areas =
        {
            g.GWK, g.EDITWK, g.ELWK, g.MLWK, g.MAPWK, g.main_mapdb, g.LWK, g.PARTY_ADDR, g.SCRST_ADDR, g.EVENTWK,
            g.PARTYWK_ADR, g.PLAYERWK_ADR, g.SAVEWK_ADR, g.memberDemo, g.monsterDemo, g.endDemo, g.stageTexAnim,
            g.posStD, g.screenSSM, g.tmpmSSM, g.rotlgtSSM, g.modelLightSSM, g.sBtlPutTmpVec, g.sBtlPutBodyAng,
            g.sBtlPutShadowAng, g.sBtlPutCenter, g.sBtlPutScale, g.sBtlPutBodyMat, g.sBtlPutShadowMat,
            g.sBtlPutStmpmMat, g.posPPW, g.materialPropertyBlockBD,
        };
        Assert.All(areas, Assert.NotNull);
        // Compares by reference, so two separate records with equal contents count as two, and one
        // record reachable through two fields lowers the count.
        Assert.Equal(areas.Length, areas.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Theory]
    [InlineData(0, 21, 4)]
    [InlineData(1, 12, 2)]
    [InlineData(3, 16, 13)]
    [InlineData(13, 16, 3)]
    [InlineData(19, 21, 15)]
    [InlineData(25, 32, 15)]
    [InlineData(26, 25, 9)]
    [InlineData(29, 21, 3)]
    public void MessageWindowSizesArePairsBySizeNumber(int n, int x, int y)
    {
        var g = new MainGame();
        Assert.Equal(60, g.wind_size.Length);
        // The table is flat, with two entries for each size number: 60 entries make 30 pairs,
        // numbers 0 to 29. Number 3 reads entries 6 and 7, giving 16 and 13.
        Assert.Equal(x, g.wind_size[2 * n]);
        Assert.Equal(y, g.wind_size[2 * n + 1]);
    }

    [Fact]
    public void TheOverlayLoadAreaHoldsThreeZeroSlots()
    {
        var g = new MainGame();
        var area = g.LOADER_S0_ADDR;
        Assert.Equal(0, area.Offset);
        Assert.Equal(258048, area.Length);
        Assert.Equal(LOADER_S0_SLOT_SIZE * LOADER_S0_SLOT_COUNT, area.Buff.Length);
        Assert.True(area.Buff.All(b => b == 0));
        // Adding to a reader gives one that starts further on, and its Length is what remains from
        // there. 258048 less 2 * 86016 leaves 86016, which is 0x15000, exactly one slot.
        var third = area + 2 * 0x15000;
        Assert.Equal(0x15000, third.Length);
    }

    [Fact]
    public void SaveAndLoadConfirmationIdsAreReadOnlyAndIndexedByTheirNumbers()
    {
        var g = new MainGame();
        Assert.Equal(3, g.menu_main_mess.Count);
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１２", g.menu_main_mess[(int)MENU_MAIN_MESS_NO.MENU_MAIN_SAVE_OVERWRITE_CONFIRM]);
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１７", g.menu_main_mess[(int)MENU_MAIN_MESS_NO.MENU_MAIN_LOAD_INVALID_DATA]);
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１９", g.menu_main_mess[(int)MENU_MAIN_MESS_NO.MENU_MAIN_SAVE_LOAD_FINAL_CONFIRM]);
        Assert.True(((IList<string>)g.menu_main_mess).IsReadOnly);
        // The cast is what makes a write possible to express at all; the list behind it must
        // refuse it with an exception, so the ids cannot be changed through the interface either.
        Assert.Throws<NotSupportedException>(() => ((IList<string>)g.menu_main_mess)[0] = "x");
    }

    [Fact]
    public void PortStateStartsAtNormalSpeedInEnglishWithEverythingIdle()
    {
        var g = new MainGame();
        Assert.Equal((1u, 1u, 0u), (g.mGameMapSpeed, g.mGameMapSpeedSave, g.mGameMapFrame));
        Assert.Equal((1u, 1u, 0u), (g.mGameBtlSpeed, g.mGameBtlSpeedSave, g.mGameBtlFrame));
        Assert.True(g.mIsEnableChangeGameMapSpeed);
        Assert.False(g.mGameSpeedDisp);
        Assert.Equal(eLanguage.English, g.mLanguage);
        Assert.Equal(-2.6f, g.mBattleFovAdjust);
        Assert.Equal(BtlMode.None, g.mBattleMode);
        Assert.Equal(SysPhase.Init, g.mPhase);
        Assert.True(g.bDebugObjCollision);
        Assert.False(g.bDebugDemoSkip);
        Assert.False(g.IsGameRestartEntry);
        Assert.Equal(2, g.mBattleCameraTex.Length);
        Assert.All(g.mBattleCameraTex, Assert.Null);
        Assert.Null(g.mLoopThread);
        Assert.Null(g.mEvntThread);
        Assert.NotNull(g.effectRenderer);
        Assert.NotNull(g.mMsgCsvLoader);
        Assert.NotNull(g.g_LabelManager);
        Assert.False(g.mVsyncSw.IsRunning);

        // Geometry state: offset (160, 120), screen distance 512, a 30 degree view.
        Assert.Equal((160, 120, 160, 120), (g.mGteGeomOffsetX, g.mGteGeomOffsetY, g.mGteGeomOffsetXKeep, g.mGteGeomOffsetYKeep));
        Assert.Equal((512, 512), (g.mGteGeomScreen, g.mGteGeomScreenKeep));
        Assert.Equal((30f, 0f), (g.mGteEngineFov, g.mGteEngineFovReq));
        Assert.Equal(new byte[32], g.mGteRotMatrix.psMatrixBuff);

        // No event is signalled, no list holds anything.
        Assert.False(g.mExecLoopEvent.WaitOne(0));
        // A timeout of zero polls the event and returns at once, so an unsignalled event gives
        // false instead of blocking the test.
        Assert.False(g.mExitEvent.WaitOne(0));
        Assert.False(g.mResLoadFinishEvent.WaitOne(0));
        var lists = new[]
        {
            g.mBattleUpdateFunc, g.mMapUpdateFunc, g.mMapBeforeUpdateFunc, g.mSoundUpdateFunc,
            g.mMenuUpdateFunc, g.mMenuFinishFunc, g.mMessageWindowUpdateFunc,
        };
        // Emptiness alone would not notice two fields holding the same list, where a function
        // added for one update would also run in the other. The distinct count rules that out.
        Assert.Equal(lists.Length, lists.Distinct().Count());
        Assert.All(lists, Assert.Empty);
        Assert.Empty(g.mTrophyDelayList);
        Assert.Empty(g.mResLoadEntry);
        Assert.Empty(g.mResLoadResult);
        Assert.NotSame(g.mThradLockObj, g.mFuncCopyLockObj);
        Assert.True(Monitor.TryEnter(g.mThradLockObj));
        // Gives back the lock that the successful TryEnter took; each enter needs its own exit, or
        // this thread would go on holding it.
        Monitor.Exit(g.mThradLockObj);
    }

    [Fact]
    public void ThirtyOneButtonStatesStartWithNothingPending()
    {
        var g = new MainGame();
        // Finds the buttons by type and name prefix, so a button added or removed changes the
        // count of 31 and fails the test. GetFields without flags sees public fields only.
        // mGetKeyconfigButtonDown does not match the prefix and is checked separately below.
        var buttons = typeof(MainGame).GetFields()
            .Where(f => f.FieldType == typeof(ButtonState) && f.Name.StartsWith("mGetButtonDown_", StringComparison.Ordinal))
            .Select(f => (ButtonState)f.GetValue(g)!)
            .ToList();
        Assert.Equal(31, buttons.Count);
        Assert.Equal(31, buttons.Distinct().Count());
        Assert.All(buttons, b => Assert.False(b.mFromUpdate));
        Assert.NotNull(g.mGetKeyconfigButtonDown);
        Assert.NotSame(g.keyconfigPadInput, g.keyconfigKeyboardInput);
    }
}
