/*
 * Checks which objects an action or animation request keeps, replaces or shares when it is
 * cleared, copied or reset, and how an action finds its place in the turn's list. The tests hold
 * references from before a call and compare them afterwards with Same or NotSame, since equal
 * values alone would not show a swapped object. FillScalars and Scalars walk the records by
 * reflection, so a newly added field of a kind they handle is covered without touching the tests.
 */
using Veskara.Game;

namespace Veskara.Game.Tests.Model.Battle;

/// <summary>Identity rules of the turn's action list and of the animation requests.</summary>
public class ActionAndRequestTests
{
    /// <summary>
    /// Sets scalars, elements of owned arrays and both data rows to something other than their
    /// cleared value, so that a clear or a copy that skips one of these kinds is noticed. The
    /// slotNum of -1 matters too: clearing has to bring it to 0.
    /// </summary>
    private static MainGame.ACTION Filled()
    {
        var a = new MainGame.ACTION { dex = 40, aNum = 285, wNum = 15, slotNum = -1, dummy0 = 3, dummy1 = 9, bPlaInput = true };
        a.execPos.vx = 1;
        a.targetPos[4].vz = 2;
        a.argPos[0].pad = 1;
        a.status[54] = 0x1000;
        a.exeId[0] = 0x80;
        a.tar[3].value = 1234;
        a.tar[3].id = 2;
        a.aData = new MainGame.ATACK_DATA();
        a.wData = new MainGame.WEAPON_DATA();
        return a;
    }

    /// <summary>
    /// Other code may hold on to the arrays and their elements, so ZeroClear has to write zeros
    /// into them and not put new ones in their place.
    /// </summary>
    [Fact]
    public void ZeroClearKeepsEveryOwnedObject()
    {
        var a = Filled();
        var targetPos = a.targetPos;
        var argPos0 = a.argPos[0];
        var status = a.status;
        var exeId = a.exeId;
        var tar = a.tar;
        var tar3 = a.tar[3];

        a.ZeroClear();

        Assert.Same(targetPos, a.targetPos);
        Assert.Same(argPos0, a.argPos[0]);
        Assert.Same(status, a.status);
        Assert.Same(exeId, a.exeId);
        Assert.Same(tar, a.tar);
        Assert.Same(tar3, a.tar[3]);
        Assert.Equal(0u, tar3.value);
        Assert.Equal(0, tar3.id);
        Assert.Equal(0, argPos0.pad);
        Assert.Equal(0, a.targetPos[4].vz);
        Assert.All(a.status, s => Assert.Equal(0, s));
        Assert.All(a.exeId, s => Assert.Equal(0u, s));
        // The data rows are references and not part of the action, so they are dropped and their
        // contents are not zeroed.
        Assert.Null(a.aData);
        Assert.Null(a.wData);
        Assert.False(a.bPlaInput);
        Assert.Equal((0u, 0u, 0u, 0, 0, 0u), (a.dex, a.aNum, a.wNum, a.slotNum, a.dummy0, a.dummy1));
    }

    /// <summary>
    /// Arrays and their elements are copied by value into the objects dst already has, while aData
    /// and wData are taken over as references.
    /// </summary>
    [Fact]
    public void CopyFromCopiesIntoOwnObjectsAndSharesTheDataRows()
    {
        var src = Filled();
        var dst = new MainGame.ACTION();
        var dstTar3 = dst.tar[3];
        var dstStatus = dst.status;

        dst.CopyFrom(src);

        Assert.Same(dstTar3, dst.tar[3]);
        Assert.Same(dstStatus, dst.status);
        Assert.NotSame(src.tar[3], dst.tar[3]);
        Assert.Equal(1234u, dst.tar[3].value);
        Assert.Equal(0x1000, dst.status[54]);
        Assert.Equal(2, dst.targetPos[4].vz);
        Assert.Equal((short)1, dst.argPos[0].pad);
        Assert.Same(src.aData, dst.aData);
        Assert.Same(src.wData, dst.wData);

        // The row is one object seen from both actions, so a write through dst appears in src. The
        // target written below is dst's own and leaves src at 1234.
        dst.aData.dCal = 47;
        Assert.Equal(47, src.aData.dCal);
        dst.tar[3].value = 1;
        Assert.Equal(1234u, src.tar[3].value);
    }

    /// <summary>
    /// Plus and minus on an action step through s_threadList from the action's own place: list[3] +
    /// 2 is list[5]. A step that leaves the list gives null and does not throw.
    /// </summary>
    [Fact]
    public void ListArithmeticFindsActionsByIdentity()
    {
        var list = new MainGame.TEMP_WORK().act;
        // The operators and FindTempWorkActIdx look the action up in this static list, so it must
        // be set before they are used and taken away at the end.
        MainGame.ACTION.s_threadList = list;
        try
        {
            Assert.Equal(0, list[0].FindTempWorkActIdx());
            Assert.Equal(109, list[109].FindTempWorkActIdx());
            Assert.Same(list[5], list[3] + 2);
            Assert.Same(list[3], list[0] + 3);
            Assert.Same(list[1], list[3] - 2);
            Assert.Same(list[0], list[109] - 109);
            Assert.Null(list[0] - 1);
            Assert.Null(list[109] + 1);
            // Extreme offsets must give null as well. In 32-bit arithmetic 50 - int.MinValue wraps
            // round to a negative number, so the range check has to hold for a wrapped result too.
            Assert.Null(list[0] + int.MaxValue);
            Assert.Null(list[50] - int.MinValue);

            var outsider = new MainGame.ACTION();
            // The copy has the same values as list[4] but is another object. Its index is -1, so
            // even + 0 gives null and not the outsider itself.
            outsider.CopyFrom(list[4]);
            Assert.Equal(-1, outsider.FindTempWorkActIdx());
            Assert.Null(outsider + 0);
            Assert.Null(outsider - 0);
            Assert.Null(outsider + 1);
        }
        finally
        {
            MainGame.ACTION.s_threadList = null;
        }
    }

    [Fact]
    public void TargetCopiesAllTwelveFields()
    {
        // All twelve values differ in size, so two fields swapped in the copy would be noticed as
        // well as one left out.
        var t = new MainGame.TARGET_DATA { after = 1, pose = 2, contents = 3, dispPow = 4, value = 5, afterY = -6, dummy = 7, calc = 8, id = 9, hit = 10, dispType = 11, lvalue = 12 };
        var c = new MainGame.TARGET_DATA(t);
        Assert.Equal((1u, 2, 3, 4, 5u, -6, 7, 8, 9, 10, 11, 12),
            (c.after, (int)c.pose, (int)c.contents, (int)c.dispPow, c.value, (int)c.afterY, (int)c.dummy, (int)c.calc, (int)c.id, (int)c.hit, (int)c.dispType, (int)c.lvalue));
        c.ZeroClear();
        Assert.Equal((0u, 0u, 0, 0), (c.after, c.value, (int)c.afterY, (int)c.lvalue));
        // Clearing the copy left the source at 5, so the two share no state.
        Assert.Equal(5u, t.value);
    }

    /// <summary>Gives every scalar field (and every element of every scalar array) of a record a
    /// value that is not zero, the console vectors and a request's executor part included.</summary>
    internal static void FillScalars(object o, int seed)
    {
        foreach (var f in o.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            // The value is at least 1 and differs between neighbouring fields, so a copy into the
            // wrong field shows. It must also stay small, because Convert.ChangeType throws when
            // the field's type cannot hold it: with seed 3 it is at most 3 + 96 + 1 = 100, and 149
            // in an array.
            int v = seed + f.MetadataToken % 97 + 1;
            var t = f.FieldType;
            if (t == typeof(bool))
                f.SetValue(o, true);
            else if (t.IsPrimitive)
                f.SetValue(o, Convert.ChangeType(v, t));
            else if (t.IsArray && t.GetElementType()!.IsPrimitive)
            {
                var a = (Array)f.GetValue(o)!;
                for (int i = 0; i < a.Length; i++)
                    a.SetValue(Convert.ChangeType(v + i % 50, t.GetElementType()!), i);
            }
            else if (t == typeof(MainGame.SVECTOR) || t == typeof(MainGame.VECTOR) || t == typeof(MainGame.EXEC_DATA))
                FillScalars(f.GetValue(o)!, seed);
            else if (t.IsArray && f.GetValue(o) is object[] records)
                foreach (var r in records)
                    FillScalars(r, seed);
        }
    }

    /// <summary>Every scalar of the two records, in field order (arrays and nested records flattened).</summary>
    internal static List<(string Name, object Value)> Scalars(object o, string prefix = "")
    {
        // Reflection gives the fields of one type in the same order for both objects, so two lists
        // can be compared entry by entry. The prefix builds readable paths such as tar[3].value
        // for the failure message.
        var list = new List<(string, object)>();
        foreach (var f in o.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            var v = f.GetValue(o);
            if (f.FieldType.IsPrimitive)
                list.Add((prefix + f.Name, v!));
            else if (v is Array a && f.FieldType.GetElementType()!.IsPrimitive)
                for (int i = 0; i < a.Length; i++)
                    list.Add(($"{prefix}{f.Name}[{i}]", a.GetValue(i)!));
            else if (v is MainGame.SVECTOR or MainGame.VECTOR or MainGame.EXEC_DATA)
                list.AddRange(Scalars(v, prefix + f.Name + "."));
            else if (v is object[] records)
                for (int i = 0; i < records.Length; i++)
                    list.AddRange(Scalars(records[i], $"{prefix}{f.Name}[{i}]."));
        }
        return list;
    }

    [Fact]
    public void ClearAndCopyReachEveryField()
    {
        var a = new MainGame.ACTION();
        FillScalars(a, 3);
        var copy = new MainGame.ACTION();
        copy.CopyFrom(a);
        Assert.Equal(Scalars(a), Scalars(copy));
        // Guards the check after it: a field that FillScalars left at 0 would pass as cleared
        // without ZeroClear ever touching it.
        Assert.DoesNotContain(Scalars(a), s => Convert.ToInt64(s.Value) == 0);

        a.ZeroClear();
        Assert.All(Scalars(a), s => Assert.True(Convert.ToInt64(s.Value) == 0, s.Name));

        var t = new MainGame.TARGET_DATA();
        FillScalars(t, 5);
        Assert.Equal(Scalars(t), Scalars(new MainGame.TARGET_DATA(t)));
        t.ZeroClear();
        Assert.All(Scalars(t), s => Assert.True(Convert.ToInt64(s.Value) == 0, s.Name));
    }

    /// <summary>
    /// Clear gives the request new parts, unlike Reset, so whoever still holds an old part keeps
    /// its contents. The dummy array is the exception: it stays and is zeroed in place.
    /// </summary>
    [Fact]
    public void RequestClearReplacesItsParts()
    {
        var r = new MainGame.REQ_ANIM { tag = 1, combo = 2, dis = 3, memberNo = 4, fadeType = 1 };
        var exec = r.exec;
        var target = r.target;
        var target0 = r.target[0];
        var targetPos = r.targetPos;
        var memberPos = r.memberPos;
        var monsterPos = r.monsterPos;
        var look = r.look;
        var dummy = r.dummy;
        target0.id = 7;
        r.dummy[1] = 5;

        r.Clear();

        Assert.NotSame(exec, r.exec);
        Assert.NotSame(target, r.target);
        Assert.NotSame(targetPos, r.targetPos);
        Assert.NotSame(memberPos, r.memberPos);
        Assert.NotSame(monsterPos, r.monsterPos);
        Assert.NotSame(look, r.look);
        Assert.Equal(15, r.target.Length);
        Assert.Equal(15, r.targetPos.Length);
        Assert.Equal(5, r.memberPos.Length);
        Assert.Same(dummy, r.dummy);
        Assert.Equal(0, r.dummy[1]);
        Assert.Equal(7, target0.id);          // the old holder keeps the old target
        Assert.Equal(0, r.target[0].id);
        Assert.Equal((0, 0, 0, 0, 0), (r.tag, r.combo, r.dis, r.memberNo, r.fadeType));
    }

    /// <summary>
    /// Reset reaches the same values as Clear but keeps the existing parts, so references held
    /// elsewhere stay connected to the request.
    /// </summary>
    [Fact]
    public void RequestResetZeroesEveryFieldAndKeepsItsParts()
    {
        var r = new MainGame.REQ_ANIM();
        FillScalars(r, 3);
        Assert.DoesNotContain(Scalars(r), s => Convert.ToInt64(s.Value) == 0);
        // A sample from each level of nesting, with last elements such as target[14] included to
        // catch a loop that stops early. The list after the reset must name the same parts in the
        // same order, as the two are compared in pairs.
        object[] parts =
        [
            r.dummy, r.exec, r.exec.status, r.exec.argPos[4], r.exec.id, r.exec.weapon, r.target, r.target[14],
            r.execPos, r.targetPos, r.targetPos[14], r.look, r.ang, r.memberPos, r.memberPos[4], r.monsterPos[0].pos,
        ];

        r.Reset();

        Assert.All(Scalars(r), s => Assert.True(Convert.ToInt64(s.Value) == 0, s.Name));
        object[] after =
        [
            r.dummy, r.exec, r.exec.status, r.exec.argPos[4], r.exec.id, r.exec.weapon, r.target, r.target[14],
            r.execPos, r.targetPos, r.targetPos[14], r.look, r.ang, r.memberPos, r.memberPos[4], r.monsterPos[0].pos,
        ];
        Assert.All(parts.Zip(after), p => Assert.Same(p.First, p.Second));
        // the same fields as a request whose parts were replaced
        var cleared = new MainGame.REQ_ANIM();
        FillScalars(cleared, 3);
        cleared.Clear();
        Assert.Equal(Scalars(cleared), Scalars(r));
    }

    /// <summary>
    /// The count is held between 0 and 109, so 110 gives 109 and -5 gives 0. That leaves room for
    /// one more empty entry behind the usable ones, which marks the end of the list.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(109, 109)]
    [InlineData(110, 109)]
    [InlineData(-5, 0)]
    public void TurnResetLeavesTheEndMarkerInTheList(int actMax, int usable)
    {
        var req = new MainGame.REQ_EFFECT();
        // Marks every entry as used, so that the entries ResetForTurn has written can be told from
        // those it left alone.
        foreach (var a in req.anim) a.tag = 1;

        Assert.Equal(usable, req.ResetForTurn(actMax));

        // The bound includes usable itself, the end marker. With a count of 1, entries 0 and 1 are
        // reset and entry 2 still has the tag 1.
        for (int i = 0; i <= usable; i++)
        {
            Assert.Equal(MainGame.REQ_ANIM.TagEmpty, req.anim[i].tag);
            // In an empty entry the executor and target ids are 255 and not 0, so a plain zeroing
            // of the request would not be enough.
            Assert.All(req.anim[i].exec.id, id => Assert.Equal(255, id));
            Assert.All(req.anim[i].target, t => Assert.Equal(255, t.id));
        }
        // With the largest count there may be no entry behind the marker, so the index is checked
        // first.
        if (usable + 1 < req.anim.Length) Assert.Equal(1, req.anim[usable + 1].tag);
    }
}
