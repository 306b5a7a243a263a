/*
 * Checks when an armed interrupt takes over an object's script. Bed builds a map whose script arms
 * one test and then steps at speed 0, so the object stays in place while frames pass; the takeover
 * shows as sequence 99, which Fired reads. Object 0 is the hero, placed by hand, and object 1 is
 * the first person. One frame arms the interrupt and a later one tests it, so a case needs at
 * least two frames.
 */
namespace Veskara.Game.Tests.Field.Script;

/// <summary>Interrupt moves: armed by a script, tested before the object's opcodes each frame, fired once.</summary>
[Collection("GameStatics")]
public sealed class InterruptMoveTests
{
    // Script 0 arms the interrupt and then walks on the spot for a long time; the interrupt
    // script sets the object's sequence to 99.
    private static MoveBed Bed(string irq, params string[] people) =>
        new(new[] { new[] { irq, "set_speed 0", "step 200", "endc", "fired: set_seq_no 99", "endc" } }, people.Length > 0 ? people : new[] { "40 40 0" });

    private static bool Fired(MoveBed bed, int no = 1) => bed.Obj(no).seq_no == 99;

    [Theory]
    [InlineData(40, 40, true)]
    [InlineData(41, 40, false)]
    [InlineData(40, 39, false)]
    public void ANearTestWithAnEmptyBoxFiresOnlyOnTheSameUnit(int hx, int hz, bool fires)
    {
        using var bed = Bed("irq_hero_near 0 0 fired");
        FieldMaps.Place(bed.G, 0, hx, hz, 0);
        bed.Frames(3);
        Assert.Equal(fires, Fired(bed));
    }

    [Fact]
    public void ATestThatHoldsWhenArmedFiresTheNextFrameBeforeTheNextOpcodeAndOnlyOnce()
    {
        using var bed = Bed("irq_hero_near 8 8 fired");
        FieldMaps.Place(bed.G, 0, 44, 44, 0);
        var o = bed.Obj(1);
        // The hero is 4 units away on both axes, inside the box of 8, yet the arming frame leaves
        // the test to the next one.
        bed.Frames(1);
        Assert.Equal((1, 1), ((int)o.p_irq_type, (int)o.p_mv_b0));
        bed.Frames(1);
        Assert.True(Fired(bed));
        Assert.Equal((0, 0, 0), ((int)o.p_irq_type, (int)o.p_mv_b0, (int)o.p_value));
        // Put back to 0 so that a second firing would show, as the hero still stands in the box.
        o.seq_no = 0;
        bed.Frames(3);
        Assert.Equal(0, (int)o.seq_no);
    }

    [Fact]
    public void AnObjectThatIgnoresTheMapKeepsItsInterruptArmedUntested()
    {
        using var bed = Bed("irq_hero_near 8 8 fired");
        FieldMaps.Place(bed.G, 0, 44, 44, 0);
        var o = bed.Obj(1);
        // Set before the first frame: the script still arms the interrupt, but its test is held
        // off until this is 0 again.
        o.p_no_id = 1;
        bed.Frames(4);
        Assert.False(Fired(bed));
        Assert.Equal(1, (int)o.p_irq_type);
        o.p_no_id = 0;
        bed.Frames(1);
        Assert.True(Fired(bed));
    }

    /// <summary>
    /// The edge belongs to the box: a distance of 8 is near, and 9 on one axis is far even if the
    /// other is 4. The point rows measure the object at (40, 40), not the hero, and reach 16 units,
    /// so 56 fires and 57 does not.
    /// </summary>
    [Theory]
    [InlineData("irq_hero_far 8 8 fired", 44, 44, false)]
    [InlineData("irq_hero_far 8 8 fired", 49, 44, true)]
    [InlineData("irq_hero_near2 8 8 fired", 48, 48, true)]
    [InlineData("irq_at_point 60 40 fired", 0, 0, false)]
    [InlineData("irq_at_point 56 40 fired", 0, 0, true)]
    [InlineData("irq_at_point 40 56 fired", 0, 0, true)]     // each end of the box in z
    [InlineData("irq_at_point 40 24 fired", 0, 0, true)]
    [InlineData("irq_at_point 40 57 fired", 0, 0, false)]
    public void TheHeroAndPointTests(string irq, int hx, int hz, bool fires)
    {
        using var bed = Bed(irq);
        FieldMaps.Place(bed.G, 0, hx, hz, 0);
        bed.Frames(2);
        Assert.Equal(fires, Fired(bed));
    }

    [Theory]
    [InlineData("irq_home_far 4 4 fired", 44, false)]
    [InlineData("irq_home_far 4 4 fired", 45, true)]
    [InlineData("irq_home_near 4 4 fired", 36, true)]
    [InlineData("irq_home_near 4 4 fired", 35, false)]
    public void TheHomeTestsMeasureFromThePeopleRecord(string irq, int x, bool fires)
    {
        using var bed = Bed(irq);
        // Home stays at the record's 40 when the object is moved: 44 is 4 away and not yet far, 45
        // is.
        bed.Obj(1).vx_ = (short)x;
        bed.Frames(2);
        Assert.Equal(fires, Fired(bed));
    }

    [Theory]
    [InlineData(1, 60, false)]
    [InlineData(1, 50, true)]
    [InlineData(9, 60, false)]   // a person with no object: the record past the list's end is none
    public void TheObjectTestMeasuresTheOtherObjectFromThisOne(int dno, int otherX, bool fires)
    {
        using var bed = new MoveBed(new[] { new[] { $"irq_obj_near {dno} 10 fired", "set_speed 0", "step 200", "endc", "fired: set_seq_no 99", "endc" }, new[] { "endc" } },
            new[] { "40 40 0", $"{otherX} 40 1" });
        // The slot just past the object list is put on the tested object's own place, so a lookup
        // for person 9 that accepted it would measure 0 and fire.
        var stale = bed.Obj(bed.G.MAPWK.obj_cnt);
        stale.vx_ = 40;
        stale.vz_ = 40;
        bed.Frames(2);
        Assert.Equal(fires, Fired(bed));
    }

    [Fact]
    public void ATypeOutsideTheTableIsNeverTested()
    {
        using var bed = Bed("irq_hero_near 8 8 fired");
        bed.Frames(1);
        var o = bed.Obj(1);
        o.p_irq_type = 9;
        FieldMaps.Place(bed.G, 0, 40, 40, 0);
        bed.Frames(2);
        Assert.False(Fired(bed));
        Assert.Equal(9, (int)o.p_irq_type);
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    [InlineData(256 + 7, 7, false)]
    public void TheEventByteTestComparesTheWholeValue(int irqZ, int value, bool fires)
    {
        // Event byte 5 sits at index 64 + 5. 256 + 7 has the low byte 7, so comparing low bytes
        // would wrongly match.
        using var bed = Bed($"irq_event_byte 5 {irqZ} fired");
        bed.G.EVENTWK.SetValue(64 + 5, value);
        bed.Frames(2);
        Assert.Equal(fires, Fired(bed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInterruptScriptMayBeAnotherScriptOfTheSectionAndAnArmOfZeroDisarms(bool disarm)
    {
        using var bed = new MoveBed(new[] { new[] { "irq_hero_near 8 8 @s1", disarm ? "irq_off" : "set_speed 0", "step 100", "endc" }, new[] { "set_seq_no 99", "endc" } },
            new[] { "40 40 0" });
        // The hero stands on the object from the start, so irq_off has to act before the first
        // test. The type ends at 0 both ways, because firing clears it too.
        FieldMaps.Place(bed.G, 0, 40, 40, 0);
        bed.Frames(3);
        Assert.Equal(!disarm, Fired(bed));
        Assert.Equal(0, (int)bed.Obj(1).p_irq_type);
    }
}
