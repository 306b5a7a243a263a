/*
 * Drives the game's resource loading on a headless engine whose frames the tests run by hand:
 * built-in files, bundle slots, file requests from the game thread, and bundles read from the
 * packed archive. The constructor gives each test a new host and points the game's static fields
 * at the generated sample world, and Dispose clears the slots and the engine again. With an engine
 * running, an archive request moves forward only as frames run, so tests pump frames until it is
 * done and then look at its bundle. Failure cases build small archives in temporary folders and
 * check both the null answer and the logged lines. Because the state is static, the class sits in
 * one named collection, whose tests do not run in parallel with each other.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Game.Tests.DataKit;
using System.Text;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// Bundle slots, resource loads, file requests and the archive's asynchronous requests, on a
/// headless engine over the generated sample world.
/// </summary>
[Collection("GameStatics")]
public sealed class ResourceRequestTests : IDisposable
{
    /// <summary>
    /// Only read by these tests: whatever they write, damage or delete goes under _temp, since the
    /// fixture's folders serve other tests as well.
    /// </summary>
    private readonly SampleWorldFixture _world;
    private readonly EngineHost _host;
    private readonly string _streaming;
    private readonly TempFolders _temp = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one. Static fields
    /// outlive the instance, so each value a former test may have changed is set here again.
    /// </summary>
    public ResourceRequestTests(SampleWorldFixture world)
    {
        _world = world;
        _host = new EngineHost(new HeadlessBackend(), new ManualClock());
        BuiltInResourceFolder = world.ResourcesDir;
        _streaming = Path.Combine(world.OutDir, MainGame.WorldStreamingFolderName);
        Application.StreamingAssetsPath = _streaming;
        // With no entry component, bundles asked for by name come from the streaming folder. A
        // test that wants the archive sets mainProg itself.
        mainProg = null;
        mAssetBundleRequest = null;
        for (int n = 0; n < mAssetBundleCtrl.Length; n++) mAssetBundleCtrl[n] = null;
    }

    /// <summary>
    /// Slots and static fields are let go before the engine ends. The host has to bear a second
    /// Dispose, because WithoutAnEngineRequestsRunToTheirEnd has already disposed it in its body.
    /// </summary>
    public void Dispose()
    {
        for (int n = 0; n < mAssetBundleCtrl.Length; n++) mAssetBundleCtrl[n] = null;
        mainProg = null;
        Application.StreamingAssetsPath = null;
        _host.Dispose();
        _temp.Dispose();
    }

    private PacFile SampleArchive() => new(_world.ArchiveDir, PacFile.IndexFileName);

    /// <summary>
    /// Stops at the first frame after which the request is done, and runs none if it is done
    /// already. Running out of frames raises nothing here, so callers assert isDone themselves.
    /// </summary>
    private void FramesUntil(PacFile.AsyncRequest req, int max = 50)
    {
        for (int k = 0; k < max && !req.isDone; k++) _host.RunFrame();
    }

    [Fact]
    public void StartUpPointsAtTheBuiltWorld()
    {
        // Undoes what the constructor set, so that the values checked below can only come from
        // SetupWorldFolders.
        BuiltInResourceFolder = null;
        Application.StreamingAssetsPath = null;
        SetupWorldFolders(_world.OutDir);
        Assert.Equal(Path.GetFullPath(_world.ResourcesDir), BuiltInResourceFolder);
        Assert.Contains(BuiltInResourceFolder, Resources.RegisteredRoots);
        Assert.Equal(Path.GetFullPath(_streaming), Application.StreamingAssetsPath);

        // A folder chosen before is kept; a world that was not built changes nothing.
        SetupWorldFolders(Path.Combine(_world.OutDir, "no-world"));
        Assert.Equal(Path.GetFullPath(_world.ResourcesDir), BuiltInResourceFolder);
        Assert.Equal(Path.GetFullPath(_streaming), Application.StreamingAssetsPath);

        // The entry component opens the archive of that streaming folder.
        var prog = GameScene.Load();
        Assert.True(prog.Pac.IsOpen);
        Assert.NotNull(prog.Pac.GetInfo("help/page_000.bytes"));
        Assert.NotNull(SceneObject.Find(PacFileManager.ObjectName));
    }

    [Fact]
    public void BuiltInResourcesStayInsideTheirFolder()
    {
        var game = new MainGame();
        Assert.NotNull(game.ResTextLoad("disc_test/message/VeskaraMessage", false));
        // Three ways out of the folder follow: a parent step, a rooted path, and parent steps
        // behind a real subfolder. Passing true keeps a miss out of the log, which is why the
        // first path is logged and the third is not.
        using var log = new LogCapture();
        Assert.Null(game.ResTextLoad("../world.stamp", false));
        Assert.Null(game.ResTextLoad(Path.Combine(_world.OutDir, "world.stamp"), true));
        Assert.Null(game.ResTextLoad("disc_test/../../world.stamp", true));
        // A NUL character cannot occur in a path; the load must answer null for it and not throw.
        // Slot 1 is empty here, so the name goes to the built-in folder.
        Assert.Null(LoadResource<TextAsset>(1, "\0"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "../world.stampが読み込めませんでした。");
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("disc_test/../../world.stamp"));
    }

    [Fact]
    public void FileRequestsAreAllAnsweredInOneFrame()
    {
        var game = new MainGame();
        game.ResFileLoadExec(); // nothing queued: the event stays unset
        Assert.False(game.mResLoadFinishEvent.WaitOne(0));
        using var log = new LogCapture();
        // One file that exists, one that does not, and one outside the folder: a single call must
        // answer all three, with null for the two that give no bytes.
        game.mResLoadEntry.AddRange(new[] { "disc_test/battle/mdata/m000.arc", "disc_test/none/such", "../world.stamp" });
        game.ResFileLoadExec();
        Assert.Empty(game.mResLoadEntry);
        Assert.True(game.mResLoadFinishEvent.WaitOne(0));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_world.ResourcesDir, "disc_test/battle/mdata/m000.arc")), game.mResLoadResult["disc_test/battle/mdata/m000.arc"]);
        Assert.Null(game.mResLoadResult["disc_test/none/such"]);
        Assert.Null(game.mResLoadResult["../world.stamp"]);
        // The game thread's side takes its entry out, and says a file that is not there.
        Assert.NotNull(game.ResFileLoad("disc_test/image/data/btl_data.bin"));
        Assert.Null(game.ResFileLoad("disc_test/none/such"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == "disc_test/none/suchが読み込めませんでした。");
        Assert.DoesNotContain(game.mResLoadResult.Keys, k => k.StartsWith("disc_test/image", StringComparison.Ordinal));
    }

    [Fact]
    public void AStatusAnimationFileTheTableNamesTwiceIsReadOnceAndAMissingOneIsSaidOnce()
    {
        const string ran = "disc_test/battle/data/ran.ans", none = "disc_test/battle/data/none.ans";
        var game = new MainGame { COMM_ADDR = new COMMON_WORK() };
        // The existing file stands at positions 0 and 2 of the first table and 1 of the second;
        // the missing one at 1 and 0. Each therefore occurs across tables, and the first also
        // twice within one.
        game.stAnsVct = [[ran, none, ran], [none, ran]];
        using var log = new LogCapture();
        game.StatusSetup();
        var tables = game.COMM_ADDR.sAnimTbl;
        byte[] bytes = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, ran));
        foreach (var ans in new[] { tables[0].ans[0], tables[0].ans[2], tables[1].ans[1] })
            Assert.Equal(bytes, ans.Buff.AsSpan(ans.Offset, ans.Length).ToArray());
        // One buffer behind entries of two tables proves the single read. Readers must go by
        // Offset and Length, as the comparison above does, and not take Buff as their own.
        Assert.Same(tables[0].ans[0].Buff, tables[1].ans[1].Buff);
        // A missing file leaves an entry of length zero in its place, so the positions of the
        // others do not shift.
        Assert.Equal(0, tables[1].ans[0].Length);
        Assert.Single(log.Lines, l => l.Text.Contains(none, StringComparison.Ordinal));
    }

    [Fact]
    public void GameThreadRequestsAreServedOnTheMainThreadAndUnwindOnExit()
    {
        // mContext is where the requesting thread posts its synchronous calls; the host's main
        // thread runs them during RunFrame.
        var game = new MainGame { mContext = _host.MainThread };
        string text = null;
        StrReader file = null;
        Exception ended = null;
        using var answered = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                text = game.ResTextLoad("disc_test/message/VeskaraMessage", false);
                file = game.ResFileLoad("disc_test/battle/mdata/m008.arc");
                // Set after both results are stored, so the test may read text and file once it
                // has seen this event.
                answered.Set();
                gate.Wait(Waits.Ceiling);
                game.ResFileLoad("disc_test/battle/mdata/m000.arc"); // never served
            }
            catch (Exception e)
            {
                // An exception leaving a thread's body would end the whole test process, so it is
                // kept here and checked after the join.
                ended = e;
            }
        })
        { IsBackground = true };
        // Taken before the thread starts; taken later, the first wait could already lie behind the
        // mark and WaitFor would miss it.
        long mark = game.ParkMark;
        thread.Start();
        // its text is a synchronous call, which a frame's posted work runs; its file a file request
        WaitFor(MainGame.GameThreadWaitKind.SyncCall);
        _host.RunFrame();
        WaitFor(MainGame.GameThreadWaitKind.FileRequest);
        game.ResFileLoadExec();
        Waits.For(answered, "the thread's two answers");
        Assert.StartsWith("EMess_veskara_system_title,", text);
        Assert.Equal(80, game.HI_FileLinkP(file, MonsterValuesMember).ToNewClass<MONDATA_A>(0).hp);
        gate.Set();
        // No frame and no ResFileLoadExec follows, so the third request can end only through this
        // event. It is set after the first two answers are in, or it could cut those short.
        game.mExitEvent.Set();
        Waits.Join(thread, "the requesting thread after the exit event");
        Assert.IsType<LoopExitException>(ended);

        // blocks until the thread has announced a wait of this kind since the last one
        void WaitFor(MainGame.GameThreadWaitKind kind)
        {
            long since = mark;
            Waits.For(ms => game.WaitGameThreadState(g => g.ParkMark > since && g.GameThreadWait == kind, ms), $"the thread to wait for a {kind}");
            mark = game.ParkMark;
        }
    }

    [Fact]
    public void SlotsLoadFromTheStreamingBundlesAndFallBackToBuiltIns()
    {
        var game = new MainGame();
        const string name = "disc_test/battle/mdata/m000.arc";
        // Loaded while slot 1 is empty, so it comes from the built-in folder and serves as the
        // copy to compare the bundle's with.
        var builtIn = LoadResource<TextAsset>(1, name);
        Assert.NotNull(builtIn);

        // Loading takes two steps: this one fills the slot with the bundle's path, and
        // loadAssetBundleResources then opens the bundle into resources.
        game.loadAssetBundleData(1);
        Assert.Equal("resources_sub" + AssetBundle.FileExtension, mAssetBundleCtrl[1].path);
        game.loadAssetBundleResources(1);
        Assert.NotNull(mAssetBundleCtrl[1].resources);
        var fromBundle = LoadResource<TextAsset>(1, name);
        // A different object with equal bytes shows that the asset now comes from the bundle and
        // not from the built-in folder.
        Assert.NotSame(builtIn, fromBundle);
        Assert.Equal(builtIn.Bytes, fromBundle.Bytes);
        // A loaded slot hides the built-in files: this name exists there, as the load after the
        // unload shows, yet gives null while the bundle lacks it.
        Assert.Null(LoadResource<TextAsset>(1, "disc_test/message/VeskaraMessage"));
        Assert.NotNull(game.GetMonsterDataA(0));

        // Drops the opened bundle but keeps the slot object, so built-in files are reachable
        // again. unloadAssetBundleData, used further down, empties the slot itself.
        game.unloadAssetBundleResources(1);
        Assert.Null(mAssetBundleCtrl[1].resources);
        Assert.NotNull(LoadResource<TextAsset>(1, "disc_test/message/VeskaraMessage"));

        // The asynchronous form, without the archive: a file request, collected when done.
        game.loadAssetBundleData(0);
        game.loadAssetBundleResourcesASync(0);
        Assert.IsType<PacFile.AsyncRequestFile>(mAssetBundleRequest);
        // Collects the bundle into the slot and clears mAssetBundleRequest. No frame is needed for
        // a file request, and a second call with nothing pending still answers true.
        Assert.True(game.loadAssetBundleResourcesComplete(0));
        Assert.Null(mAssetBundleRequest);
        Assert.True(mAssetBundleCtrl[0].resources.Contains("VeskaraMessage"));
        Assert.True(game.loadAssetBundleResourcesComplete(0));

        game.unloadAssetBundleData(0);
        Assert.Null(mAssetBundleCtrl[0]);
        using var log = new LogCapture();
        // Both steps fail for slot 7, and neither may throw: each logs a line that carries its own
        // method name.
        game.loadAssetBundleData(7);
        game.loadAssetBundleResources(7);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("アセットバンドルの読み込みに失敗: loadAssetBundleData", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("アセットバンドルの読み込みに失敗: loadAssetBundleResources", StringComparison.Ordinal));
    }

    [Fact]
    public void BundlesByNameComeFromTheArchiveOrTheStreamingFolder()
    {
        // No entry component: the streaming folder's files.
        var main = MainGame.LoadAssetBundle("resources_main" + AssetBundle.FileExtension);
        Assert.NotNull(main);
        Assert.Contains("ＥＭｅｓｓ＿", main.LoadAsset<string>("VeskaraMessage"));
        // A parent step and a rooted path are both refused with null, just as for built-in files.
        Assert.Null(MainGame.LoadAssetBundle("../resources/disc_test/message/VeskaraMessage"));
        Assert.Null(MainGame.LoadAssetBundle("/etc/passwd"));
        Assert.Equal("title_emblem", LoadResource<TextureData>("resources_visual1" + AssetBundle.FileExtension, "title_emblem").Name);
        // A bundle that cannot be loaded does not end the search: the asset is then taken from the
        // built-in folder.
        Assert.NotNull(LoadResource<TextAsset>("no_such.bundle", "disc_test/message/VeskaraMessage"));

        // With the entry component's archive open: its entries.
        mainProg = new SceneObject("MainProg").AddComponent<MainProg>();
        Assert.True(mainProg.Pac.IsOpen);
        var pic = MainGame.LoadAssetBundle("battle/monster/m001.bytes");
        Assert.NotNull(pic);
        Assert.Equal(32, pic.LoadAsset<TextureData>("m001").Width);
        // The same name loaded from the streaming folder above. Once the archive is open its
        // entries alone count, and it has none called this.
        Assert.Null(MainGame.LoadAssetBundle("resources_main" + AssetBundle.FileExtension));
        var req = MainGame.LoadAssetBundleAsync("help/page_001.bytes");
        FramesUntil(req);
        Assert.True(req.isDone);
        Assert.StartsWith("Camp menu", req.assetBundle.LoadAsset<string>("page_001"));
    }

    [Theory]
    [InlineData("battle/monster/m001.bytes", "m001")]        // scrambled over its first 4,096 bytes
    [InlineData("map/object/windmill_000.bytes", "windmill_000")] // stored raw
    [InlineData("help/page_001.bytes", "page_001_pic")]      // encrypted
    public void ArchiveRequestsAnswerWithTheBundle(string entry, string asset)
    {
        // The caller does not name the storage form: the same call must undo all three. The
        // request also brings the runner object into being, which must outlive scene changes to
        // finish its work.
        var pac = SampleArchive();
        var req = pac.LoadAssetBundleAsync(entry);
        Assert.Equal(entry, req.name);
        FramesUntil(req);
        Assert.True(req.isDone);
        Assert.NotNull(req.assetBundle);
        Assert.NotNull(req.assetBundle.LoadAsset<TextureData>(asset));
        var runner = SceneObject.Find(PacFileManager.ObjectName);
        Assert.NotNull(runner);
        Assert.True(runner.IsKeptAcrossSceneLoads);
    }

    [Fact]
    public void UnknownEntryIsDoneAtOnceAndNonBundlesAfterTenTries()
    {
        var pac = SampleArchive();
        var unknown = pac.LoadAssetBundleAsync("no/such/entry.bytes");
        // No frame has run yet: a name missing from the index has nothing to wait for.
        Assert.True(unknown.isDone);
        Assert.Null(unknown.assetBundle);

        string dir = TempDir();
        // 200 letters of plain text, encrypted: decryption succeeds, so what fails on every try is
        // opening the result as a bundle.
        ArchiveWriter.Write(dir, new[] { new ArchiveWriter.Entry("help/plain.bytes", PacFile.EncodeType.Aes, Encoding.UTF8.GetBytes(new string('t', 200))) },
            5, 1, PacFile.IndexXorKey, "k");
        var plain = new PacFile(dir, WorldBuilder.IndexName);
        using var log = new LogCapture();
        var text = plain.LoadAssetBundleAsync("help/plain.bytes");
        FramesUntil(text);
        Assert.True(text.isDone);
        Assert.Null(text.assetBundle);
        // Each try logs one line, so the count of lines is the count of tries.
        Assert.Equal(PacFile.MaxRequestTries, log.Lines.Count(l => l.Text.StartsWith("The asset bundle help/plain.bytes in ", StringComparison.Ordinal) && l.Text.Contains("cannot be opened", StringComparison.Ordinal)));
    }

    private string TempDir() => _temp.New();

    [Fact]
    public void FailedDecryptionOrLostPackStillAnswers()
    {
        string dir = TempDir();
        var bundle = new AssetBundleWriter("x").AddText("t", "hello").ToBytes();
        // An encrypted entry whose stored bytes (with a checksum that fits them) do not decrypt:
        // key, vector and one block of noise, stored as they are and then marked encrypted.
        var noise = new byte[48];
        // A fixed seed gives the same 48 bytes on each run. Fresh noise could now and then decrypt
        // to valid padding, and the test would fail by chance.
        new Random(4).NextBytes(noise);
        var table = ArchiveWriter.Write(dir, new[]
        {
            new ArchiveWriter.Entry("aes.bytes", PacFile.EncodeType.Raw, noise),
            new ArchiveWriter.Entry("lost.bytes", PacFile.EncodeType.Raw, bundle),
        }, 3, 1, PacFile.IndexXorKey, "k");
        // Changes the table in memory only; the index has to be written again before a PacFile is
        // opened on the folder.
        table.fat.Single(f => f.name == "aes.bytes").type = PacFile.EncodeType.Aes;
        PacFile.WriteWithCompress(Path.Combine(dir, WorldBuilder.IndexName), table);
        // Take the other entry's pack away.
        File.Delete(Path.Combine(dir, table.fat.Single(f => f.name == "lost.bytes").pacName));

        var pac = new PacFile(dir, PacFile.IndexFileName);
        using var log = new LogCapture();
        var broken = pac.LoadAssetBundleAsync("aes.bytes");
        FramesUntil(broken);
        Assert.True(broken.isDone);
        Assert.Null(broken.assetBundle);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be decrypted"));
        Assert.Null(pac.LoadAssetBundle("aes.bytes"));

        // A pack that cannot be fetched is tried again frame by frame; destroying the runner ends the wait.
        var lost = pac.LoadAssetBundleAsync("lost.bytes");
        // One frame is enough to start the fetch but not to use up the tries, so the request is
        // still open when its runner goes.
        _host.RunFrame();
        Assert.False(lost.isDone);
        // Destroyed at once and not at the end of a frame, so the request must be finished by the
        // destruction itself. sInstance is cleared too, which lets the next request make a new
        // runner.
        EngineObject.DestroyImmediate(SceneObject.Find(PacFileManager.ObjectName));
        Assert.True(lost.isDone);
        Assert.Null(lost.assetBundle);
        Assert.Null(PacFileManager.sInstance);

        // Left alone, it gives up after ten fetches of each of ten tries.
        var again = pac.LoadAssetBundleAsync("lost.bytes");
        // Ten fetches in each of ten tries make 100, more than the default of 50 frames, so the
        // limit is raised to 200.
        FramesUntil(again, 200);
        Assert.True(again.isDone);
        Assert.Null(again.assetBundle);
    }

    [Fact]
    public void PlatformBundleLoadGivesTheNamedAssetOrNone()
    {
        string dir = TempDir();
        Directory.CreateDirectory(Path.Combine(dir, "ui"));
        // The first argument is the folder, and the second names both the file, with .bytes added,
        // and the asset inside it. The second asset shows that the choice goes by name.
        File.WriteAllBytes(Path.Combine(dir, "ui", "face.bytes"),
            new AssetBundleWriter("face").AddText("face", "smile").AddText("other", "frown").ToBytes());
        Application.StreamingAssetsPath = dir;

        Assert.Equal("smile", PlatformBridge.LoadAssetBundle<string>("ui", "face"));
        // The asset exists but is text, so asking for another type gives null. The line after it
        // covers a file that is not there.
        Assert.Null(PlatformBridge.LoadAssetBundle<TextureData>("ui", "face"));
        Assert.Null(PlatformBridge.LoadAssetBundle<string>("ui", "missing"));
        // the bundle is let go each time, so it loads again
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.Name == "face");
        Assert.Equal("smile", PlatformBridge.LoadAssetBundle<string>("ui", "face"));
    }

    [Fact]
    public void PacksOutsideTheDataFolderAreNeverFetched()
    {
        string root = TempDir();
        string dir = Path.Combine(root, "data") + Path.DirectorySeparatorChar;
        var bundle = new AssetBundleWriter("x").AddText("t", "outside").ToBytes();
        // The pack really exists at the place both entries point to, so a null answer means the
        // path was refused and not that the file was missing.
        File.WriteAllBytes(Path.Combine(root, "outside.pac"), bundle);
        PacFile.WriteWithCompress(Path.Combine(dir, PacFile.IndexFileName), new PacFile.Table
        {
            fat = new[]
            {
                new PacFile.Info { name = "up.bytes", pacName = "../outside.pac", size = -1 },
                new PacFile.Info { name = "rooted.bytes", pacName = Path.Combine(root, "outside.pac"), size = -1 },
            },
        });
        var pac = new PacFile(dir, PacFile.IndexFileName);
        // The index as such is accepted; the refusal comes entry by entry, for the asynchronous
        // and the direct load alike.
        Assert.True(pac.IsOpen);
        foreach (string name in new[] { "up.bytes", "rooted.bytes" })
        {
            var req = pac.LoadAssetBundleAsync(name);
            FramesUntil(req);
            Assert.True(req.isDone);
            Assert.Null(req.assetBundle);
            Assert.Null(pac.LoadAssetBundle(name));
        }
    }

    [Fact]
    public void ArchiveKeepsItsEntriesWhenAReopenFindsNoIndex()
    {
        var pac = SampleArchive();
        // A failed Open must leave both the entries and their folder as they were: the next load
        // still finds its pack. State may change only once a new index has been read.
        pac.Open(Path.Combine(_world.OutDir, "nowhere") + Path.DirectorySeparatorChar, PacFile.IndexFileName);
        Assert.True(pac.IsOpen);
        Assert.NotNull(pac.LoadAssetBundle("battle/monster/m001.bytes"));
        pac.Open(_world.ArchiveDir, PacFile.IndexFileName);
        Assert.NotNull(pac.LoadAssetBundle("battle/monster/m001.bytes"));
    }

    [Fact]
    public void OneRunnerSurvivesSceneLoads()
    {
        var first = PacFileManager.Instance;
        Assert.Same(first, PacFileManager.Instance);
        var second = new SceneObject(PacFileManager.ObjectName).AddComponent<PacFileManager>();
        // A second runner gives up its own object as it is added. Whether that has happened or is
        // only due by now is left open; the frame below completes it.
        Assert.True(second.SceneObject.IsDestroyPending || second.SceneObject.IsDestroyed);
        _host.RunFrame();
        // An engine object converts to false once destroyed, even though the reference is not
        // null.
        Assert.False(second.SceneObject);
        Scene.Load("Other");
        Assert.True(first);
        Assert.Same(first, PacFileManager.Instance);
    }

    [Fact]
    public void WithoutAnEngineRequestsRunToTheirEnd()
    {
        // With the host gone no frame will ever run, so LoadAssetBundleAsync has to do all its
        // work before it returns. That is why isDone is checked without FramesUntil.
        _host.Dispose();
        var pac = SampleArchive();
        var req = pac.LoadAssetBundleAsync("map/object/windmill_000.bytes");
        Assert.True(req.isDone);
        Assert.Equal(2, req.assetBundle.LoadAsset<SpriteAtlasData>("windmill_000").SpriteCount);
    }

    [Fact]
    public void BundleCheckOfThePackingSide()
    {
        var pac = SampleArchive();
        int errors = 0;
        using var log = new LogCapture();
        Assert.True(PacFile.AssetBundleTest("map/object/windmill_000.bytes", pac.Read("map/object/windmill_000.bytes"), ref errors));
        // The bytes are those that just passed, so the name alone causes the refusal.
        Assert.False(PacFile.AssetBundleTest("a.txt", pac.Read("map/object/windmill_000.bytes"), ref errors));
        Assert.False(PacFile.AssetBundleTest("small.bytes", new byte[74], ref errors));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == "small.bytes のサイズが小さすぎる? 74");
        // 200 bytes get past the size check that stopped the 74 above, and fail on opening
        // instead. None of these refusals raises errors, which counts sprites without a picture.
        Assert.False(PacFile.AssetBundleTest("gallery/plain.bytes", Encoding.UTF8.GetBytes(new string('p', 200)), ref errors));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("gallery/plain.bytes はアセットバンドルとして読み込めませんでした。(例外) ", StringComparison.Ordinal));
        Assert.Equal(0, errors);

        // An atlas whose picture lost the room of two of its sprites.
        var atlas = new AssetBundleWriter("icons").AddAtlas("icons", TextureData.Create("icons", 32, 16), new[]
        {
            new SpriteRect { name = "a", x = 0, y = 0, width = 8, height = 8 },
            new SpriteRect { name = "b", x = 16, y = 0, width = 16, height = 16 },
            new SpriteRect { name = "c", x = 8, y = 8, width = 8, height = 8 },
        }).ToBytes();
        // Filled by writing, because a MemoryStream built around an array cannot grow and the
        // changed zip may need more room.
        var ms = new MemoryStream();
        ms.Write(atlas);
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Update, true))
        {
            // The old picture goes first, since CreateEntry would otherwise add a second entry of
            // the same name. The zip is written back when its using block ends, so ToArray has to
            // come after it.
            zip.GetEntry("icons.png")!.Delete();
            using var s = zip.CreateEntry("icons.png").Open();
            s.Write(TextureData.Create("icons", 12, 12).EncodePng());
        }
        Assert.False(PacFile.AssetBundleTest("icons.bytes", ms.ToArray(), ref errors));
        // In a picture of 12 by 12, sprite a ends at 8 and fits, b starts at x 16, and c runs from
        // 8 to 16. That leaves two errors.
        Assert.Equal(2, errors);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == "icons のスプライト b のテクスチャが入っていません。");
        Assert.Contains(log.Lines, l => l.Text == "icons のスプライト c のテクスチャが入っていません。");
    }

    [Fact]
    public void BundleNameCheck()
    {
        var game = new MainGame();
        using var log = new LogCapture();
        game._pacNameCheck("resources_main");
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("resources_main"));
        // One name breaks two rules and gets a line for each, so the check does not stop at the
        // first.
        game._pacNameCheck("/Streaming/Resources_Main");
        Assert.Contains(log.Lines, l => l.Text == "アセットバンドル名の先頭に/は付けないでください。 /Streaming/Resources_Main");
        Assert.Contains(log.Lines, l => l.Text == "アセットバンドル名は小文字のみで指定してください。 /Streaming/Resources_Main");
        // Lower case and without a leading slash, yet still reported: the folder part in front is
        // a rule of its own.
        game._pacNameCheck("streaming/resources_main");
        Assert.Contains(log.Lines, l => l.Text.EndsWith(" streaming/resources_main", StringComparison.Ordinal) && l.Text.Contains("以下"));
    }

    /// <summary>
    /// Ten seeds give five cut bundles and five runs of noise, each meeting all three encode types.
    /// </summary>
    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 10).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomAndTruncatedEntriesNeverBreakARequest(int seed)
    {
        var rnd = new Random(seed);
        var good = new AssetBundleWriter("r").AddText("t", new string('x', 300)).ToBytes();
        // Even seeds cut a good bundle, odd ones give up to 399 random bytes. The upper bound of
        // Next is exclusive, so the cut always loses at least one byte; either kind may also be
        // empty. Seed 4, for example, is a cut bundle with encode type 1.
        byte[] data = seed % 2 == 0 ? good[..rnd.Next(0, good.Length)] : new byte[rnd.Next(0, 400)];
        if (seed % 2 == 1) rnd.NextBytes(data);
        var type = (PacFile.EncodeType)(seed % 3);
        string dir = TempDir();
        ArchiveWriter.Write(dir, new[] { new ArchiveWriter.Entry("e.bytes", type, data) }, seed, 1, PacFile.IndexXorKey, "k");
        var pac = new PacFile(dir, PacFile.IndexFileName);
        var req = pac.LoadAssetBundleAsync("e.bytes");
        FramesUntil(req);
        Assert.True(req.isDone);
        Assert.Null(req.assetBundle);
        int errors = 0;
        // The packing side must refuse the same bytes, given here directly and not through the
        // archive.
        Assert.False(PacFile.AssetBundleTest("e.bytes", data, ref errors));
    }
}
