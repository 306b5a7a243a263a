/*
 * Checks effect overlay loads against the sample world's archive: the bytes a load leaves in its
 * slot, the textures it registers or drops, and the heap bytes it costs. S_LoadEffectAssets posts
 * its work as actions on mBattleUpdateFunc, so a test has to copy that list, clear it and run the
 * copy before it looks at slots, flags or textures. Opened bundles stay on a shelf until
 * ReleaseEffectBundles, and one test compares loads on both sides of that call. The second class
 * drives such a shelf directly, through open, return and release, and counts its spare records.
 */
using Veskara.Game.Tests.DataKit;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>An overlay load from the sample world's archive: what lands in the slot, and what a load costs.</summary>
public sealed class OverlayLoadTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public OverlayLoadTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void AnEffectLoadPutsItsImageInItsSlotAndALoadAgainMakesNoArrayForIt()
    {
        const int effno = 190, slot = 1;
        var bundle = _world.Archive.LoadAssetBundle(EffectBundleName(effno));
        byte[] image = bundle.LoadAsset<TextAsset>(EffectImageName(effno)).Bytes;
        bundle.Unload(false);
        // The upper bound keeps the image inside one slot's section. The lower bound keeps the
        // last assertion meaningful, since that one takes the image's length as the ceiling for
        // what a load may allocate.
        Assert.InRange(image.Length, 1024, LOADER_SECTINO_SIZE);

        var bed = new EffectBed();
        var g = bed.G;
        g.mPac = _world.Archive;
        var ids = g.COMM_ADDR.TC4ID;                       // each colour table a texture of its own
        DrawBed.PageIds.CopyTo(ids.texID, 0);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
        var slots = g.LOADER_S0_ADDR;
        // Runs one whole load and returns the bytes that its actions allocated on this thread. The
        // posting and the copy of the action list come before the first reading, the comparison
        // arrays after the second, so none of them count.
        long Load()
        {
            // Without the filler a second load that wrote nothing would still pass, because the
            // first load's image would be lying in the slot.
            slots.Buff.AsSpan(slot * LOADER_SECTINO_SIZE, LOADER_SECTINO_SIZE).Fill(0xEE);
            g.S_LoadEffectAssets(effno, slot);
            var acts = g.mBattleUpdateFunc.ToArray();
            g.mBattleUpdateFunc.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var act in acts) act();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(g.load_done && !g.load_failed);
            Assert.Equal(image, slots.Buff.AsSpan(slot * LOADER_SECTINO_SIZE, image.Length).ToArray());
            return allocated;
        }
        // The first load pays for registering the textures, so its count is dropped and only the
        // next one is judged.
        Load();
        long again = Load();
        // Its textures are registered already: a load again costs the bundle's bookkeeping, not its image.
        Assert.True(again < image.Length, $"a repeated load of effect {effno} allocated {again} B for an image of {image.Length} B");
    }

    [Fact]
    public void LoadsPostedTogetherEachLoadTheirOwnEffectAndPostingALoadAgainMakesNothing()
    {
        var g = new EffectBed().G;
        g.mPac = _world.Archive;
        var ids = g.COMM_ADDR.TC4ID;
        DrawBed.PageIds.CopyTo(ids.texID, 0);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
        byte[] Image(int effno)
        {
            var bundle = _world.Archive.LoadAssetBundle(EffectBundleName(effno));
            byte[] image = bundle.LoadAsset<TextAsset>(EffectImageName(effno)).Bytes;
            bundle.Unload(false);
            return image;
        }
        var slots = g.LOADER_S0_ADDR;
        // Runs the posted actions from a copy with the list already emptied, so the next posting
        // starts clean.
        void Run()
        {
            var acts = g.mBattleUpdateFunc.ToArray();
            g.mBattleUpdateFunc.Clear();
            foreach (var act in acts) act();
        }
        (int Effect, int Slot)[] loads = [(190, 0), (65, 1), (190, 2)];
        // The second round posts the same three loads after the first has run, to show that
        // posting again still gives each slot its own effect.
        for (int round = 0; round < 2; round++)
        {
            slots.Buff.AsSpan(0, 3 * LOADER_SECTINO_SIZE).Fill(0xEE);
            // All three are posted before one of them runs. If they shared a single pending effect
            // and slot, the last posting (190, 2) would win and slot 1 would not hold effect 65.
            foreach (var (effno, slot) in loads) g.S_LoadEffectAssets(effno, slot);
            Run();
            foreach (var (effno, slot) in loads)
            {
                byte[] image = Image(effno);
                Assert.Equal(image, slots.Buff.AsSpan(slot * LOADER_SECTINO_SIZE, image.Length).ToArray());
            }
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.S_LoadEffectAssets(65, 1);
        // Read before Run, so the figure covers the posting alone. Both rounds have posted effect
        // 65 to slot 1 already.
        long posted = GC.GetAllocatedBytesForCurrentThread() - before;
        Run();
        Assert.Equal(0, posted);
        Assert.True(g.load_done && !g.load_failed);
        g.ReleaseEffectBundles();
    }

    [Fact]
    public void AKeptEffectBundleGivesEveryLoadTheBytesOfAFreshOpenUntilTheBattleEnds()
    {
        const int effno = 409, slot = 2;
        var g = new EffectBed().G;
        g.mPac = _world.Archive;
        var ids = g.COMM_ADDR.TC4ID;
        DrawBed.PageIds.CopyTo(ids.texID, 0);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
        // The row supplies the model's number and asset name. First throws when the table has no
        // such row, so a changed table stops the test here.
        var def = effectMdlTbl.First(d => d.effectno == effno && d.mdlNo < EFF_MDL_SLOT_MAX && d.mdlName == "mdl409_missile");
        var fresh = _world.Archive.LoadAssetBundle(EffectBundleName(effno));
        byte[] image = fresh.LoadAsset<TextAsset>(EffectImageName(effno)).Bytes;
        byte[] model = fresh.LoadAsset<TextAsset>(FloatModelAssetName(def.mdlName)).Bytes;
        fresh.Unload(false);
        var slots = g.LOADER_S0_ADDR;
        // A measured load as in the first test, which also compares the model's bytes and checks
        // that the bundle is still on the shelf afterwards.
        long Load()
        {
            slots.Buff.AsSpan(slot * LOADER_SECTINO_SIZE, LOADER_SECTINO_SIZE).Fill(0xEE);
            g.S_LoadEffectAssets(effno, slot);
            var acts = g.mBattleUpdateFunc.ToArray();
            g.mBattleUpdateFunc.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var act in acts) act();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(g.load_done && !g.load_failed);
            Assert.Equal(image, slots.Buff.AsSpan(slot * LOADER_SECTINO_SIZE, image.Length).ToArray());
            var loaded = g.effMdlData[slot, def.mdlNo];
            // Only the first Bound bytes of Buff are compared, as those are the model's.
            Assert.Equal(model, loaded.Buff.AsSpan(0, loaded.Bound).ToArray());
            Assert.True(g.effectBundles.Holds(effno));
            return allocated;
        }
        Load();
        // The array itself is held, not a copy: the fill below must hit the loaded model, and
        // Assert.Same needs its identity.
        var first = g.effMdlData[slot, def.mdlNo].Buff;
        first.AsSpan().Fill(0x77);                       // a model that plays writes into its bytes
        long kept = Load();                              // the next load copies the model over them
        Assert.Same(first, g.effMdlData[slot, def.mdlNo].Buff);

        g.ReleaseEffectBundles();                        // the battle ends
        Assert.Equal(0, g.effectBundles.Count);
        // This load finds an empty shelf and has to open the bundle; the one after it finds the
        // bundle kept again.
        long reopened = Load();
        long keptAgain = Load();
        // Only a load after the release reads and parses the bundle again.
        Assert.True(reopened > kept + 2048, $"a load after the release allocated {reopened} B, a load from the kept bundle {kept} B");
        // There is no margin here: a load from the reopened bundle may cost no more than one from
        // the bundle kept before.
        Assert.True(keptAgain <= kept, $"a load from the kept bundle allocated {keptAgain} B, before {kept} B");
        g.ReleaseEffectBundles();
    }

    [Fact]
    public void AnEffectLoadDropsWhatTheSlotsEarlierEffectsLeftThereAndLeavesTheOtherSlots()
    {
        var g = new EffectBed().G;
        g.mPac = _world.Archive;
        var ids = g.COMM_ADDR.TC4ID;
        DrawBed.PageIds.CopyTo(ids.texID, 0);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
        var r = g.effectRenderer;
        void Load(int effno, int slot)
        {
            g.S_LoadEffectAssets(effno, slot);
            var acts = g.mBattleUpdateFunc.ToArray();
            g.mBattleUpdateFunc.Clear();
            foreach (var act in acts) act();
            Assert.True(g.load_done && !g.load_failed, $"effect {effno} did not load");
        }
        // Each slot has OVER_CLUT_SIZE colour tables in a row, counted from OVER_CLUT_NO. The
        // slot's texture page is texID[slot + 2], so slot 2 uses texID[4].
        ushort Table(int slot, int i) => ids.clutID[OVER_CLUT_NO + OVER_CLUT_SIZE * slot + i];
        // the colour tables registered on a slot's page, by their number in the slot
        int[] Tables(int slot) => Enumerable.Range(0, OVER_CLUT_SIZE).Where(i => r.IsTextureExists(ids.texID[slot + 2], Table(slot, i))).ToArray();
        // Gives the texture object itself, which tells a page that was kept from one that was
        // replaced under the same ids.
        Veskara.Engine.Rendering.TextureBase Page(int slot, int i) => r.GetTexture(ids.texID[slot + 2], Table(slot, i)).texture;

        Load(65, 0);                                     // colour tables 0 and 4
        var other = Page(0, 4);
        Load(166, 1);                                    // 0, 1, 2, 3 and 5
        // ToList fetches the five textures now. A lazy query would look them up after the next
        // load and find that load's pages instead.
        var left = Tables(1).Select(i => Page(1, i)).ToList();
        Load(190, 1);                                    // 0, 3 and 4
        // Tables 0, 1, 2, 3 and 5 give way to 0, 3 and 4: 1, 2 and 5 are dropped, 0 and 3
        // replaced, 4 is new. That puts five textures on the unload list checked below.
        Assert.Equal([0, 3, 4], Tables(1));
        Assert.Equal([0, 4], Tables(0));
        Assert.Same(other, Page(0, 4));
        // every page the slot's last effect held waits for the next drawing pass: three dropped, two replaced
        Assert.Equal(left.OrderBy(t => t.Id), r.m_UnloadTextures.OrderBy(t => t.Id));

        // the same effect again keeps its pages
        var held = Tables(1).Select(i => Page(1, i)).ToList();
        Load(190, 1);
        Assert.Equal(held, Tables(1).Select(i => Page(1, i)));
        // The unchanged count shows that the repeated load put nothing more on the unload list.
        Assert.Equal(left.Count, r.m_UnloadTextures.Count);

        // a float model's texture and an extra texture go with the slot's next effect as well
        Assert.Contains(effectMdlTbl, d => d.effectno == 409 && d.mdlNo == 0 && d.texName.Length > 0);
        Load(409, 2);
        Assert.True(r.IsTextureExists(ids.texID[4], ids.clutID[0]));
        Load(190, 2);
        Assert.False(r.IsTextureExists(ids.texID[4], ids.clutID[0]));
        var extra = Assert.Single(effStTexOvClutTbl, x => x.effectno == 90);
        // extra.cn counts within the slot's own tables and needs the same offset as in Table, here
        // for slot 2, while extra.tn indexes texID directly.
        ushort extraTable = ids.clutID[extra.cn + OVER_CLUT_NO + OVER_CLUT_SIZE * 2];
        Load(90, 2);
        Assert.True(r.IsTextureExists(ids.texID[extra.tn], extraTable));
        Load(190, 2);
        Assert.False(r.IsTextureExists(ids.texID[extra.tn], extraTable));
        Assert.Equal([0, 3, 4], Tables(2));

        // however many effects come and go, the slots hold their last effects' pages only
        for (int round = 0; round < 5; round++)
        {
            Load(166, 1);
            Load(65, 2);
            Load(190, 1);
            Load(190, 2);
        }
        // Slot 0 still holds effect 65 with 2 tables, and slots 1 and 2 both end on effect 190
        // with 3, which makes 8.
        Assert.Equal(2 + 3 + 3, r.m_textures.Count);
        g.ReleaseEffectBundles();
    }
}

/// <summary>The effect bundles opened into the shelf's kept records.</summary>
public sealed class EffectBundleRecordTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public EffectBundleRecordTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void ABundleOpenedIntoARecordReadsTheSameAssetsAndAReopenMakesNothing()
    {
        var archive = _world.Archive;
        // The delegate is made once, because converting the method group inside the measured
        // lambda would allocate on each pass.
        Func<string, AssetBundle, AssetBundle> open = archive.LoadAssetBundleInto;
        var shelf = new EffectBundleShelf();
        shelf.ReserveRecords();
        int records = shelf.SpareRecords;
        Assert.Equal(EffectBundleShelf.Max + 1, records);

        var fresh = archive.LoadAssetBundle(EffectBundleName(190));
        // The bytes are read out before Unload, so the expected assets do not depend on an open
        // bundle.
        var want = fresh.GetAllAssetNames().ToDictionary(n => n, n => fresh.LoadAsset<TextAsset>(n).Bytes);
        fresh.Unload(false);
        // Another effect's bundle first, so the record that takes effect 190 held one before.
        var other = shelf.Open(EffectBundleName(65), open);
        Assert.True(other.IsRecord);
        shelf.Return(65, other, loaded: true);
        shelf.Release();
        var b = shelf.Open(EffectBundleName(190), open);
        Assert.True(b.IsRecord);
        // An open bundle's record is off the spare list. Return with loaded set keeps the bundle
        // on the shelf, and Release then makes its record spare again.
        Assert.Equal(records - 1, shelf.SpareRecords);
        Assert.Equal(want.Keys.Order(), b.GetAllAssetNames().Order());
        foreach (var (name, stored) in want)
        {
            // The first call offers no room and only learns the length, yet it answers true. The
            // second fills an array of exactly that size.
            Assert.True(b.TryCopyBytes(name, Span<byte>.Empty, out int length));
            var copy = new byte[length];
            Assert.True(b.TryCopyBytes(name, copy, out _));
            Assert.Equal(stored, copy);
        }
        shelf.Return(190, b, loaded: true);
        Assert.True(shelf.Holds(190));
        shelf.Release();
        Assert.Equal(records, shelf.SpareRecords);

        // Made outside the lambda, so the destination is not part of the count.
        var slot = new byte[MainGame.LOADER_SECTINO_SIZE];
        long bytes = Allocations.Fewest(5, () => Allocations.Of(() =>
        {
            var again = shelf.Open(EffectBundleName(190), open);
            // The throw keeps a pass that did not go through a record from being measured as if it
            // had.
            if (!again.IsRecord || !again.TryCopyBytes(EffectImageName(190), slot, out _)) throw new InvalidOperationException("not read into a record");
            shelf.Return(190, again, loaded: true);
            shelf.Release();
        }));
        Assert.Equal(0, bytes);

        // A bundle the archive does not hold opens nothing and leaves the record at hand.
        Assert.Null(shelf.Open(EffectBundleName(999), open));
        Assert.Equal(records, shelf.SpareRecords);
    }
}
