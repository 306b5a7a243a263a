#nullable enable
using System.Security.Cryptography;
using System.Text;
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game;

/// <summary>
/// A fingerprint of the game's state for comparing runs: the work records of the game object
/// (field, menu, map, party, characters, events, battle party) as the JSON mapper writes them,
/// with the frame counters and how much of the data has been loaded, then the effect runtime's
/// state (<see cref="EffectStateDigest"/>: its work memory, tasks, threads and queued primitives)
/// and, when the caller gives one, what the frame drew, hashed with SHA-256.
/// Take it on the main thread while the game thread is blocked (in lock step, between frames);
/// it reads the records and changes nothing.
/// </summary>
public static class WorkHash
{
    // The mapper writes public fields in declared order, so this record fixes the text's layout.
    private sealed class Fingerprint
    {
        public int resetNum;
        public int phase;
        public int execLoopCount;
        public int vsyncCnt;
        public float fpsCounter;
        public bool globalDataLoaded;
        public int messageLabels;
        public MainGame.GWK_STR? gwk;
        public MainGame.LWK_STR? lwk;
        public MainGame.WORK_MENU? mlwk;
        public MainGame.EDIT_WORK? editwk;
        public MainGame.MAP_WORK? mapwk;
        public MainGame.partyWork? partywk;
        public MainGame.PLAYER_WORK_ADR? playerwk;
        public MainGame.eventWork? eventwk;
        public MainGame.PARTY_WORK? partyAddr;
    }

    /// <summary>The text that is hashed.</summary>
    public static string Text(MainGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var f = new Fingerprint
        {
            resetNum = MainGame.ResetNum,
            phase = (int)game.mPhase,
            execLoopCount = game.ExecLoopCount,
            vsyncCnt = MainGame.VsyncCnt,
            fpsCounter = game.mFpsCounter,
            globalDataLoaded = MainGame.b_global_data_loaded,
            messageLabels = MainGame.MessageCsvLoader.MessageDataTbl.Count,
            gwk = game.GWK,
            lwk = game.LWK,
            mlwk = game.MLWK,
            editwk = game.EDITWK,
            mapwk = game.MAPWK,
            partywk = game.PARTYWK_ADR,
            playerwk = game.PLAYERWK_ADR,
            eventwk = game.EVENTWK,
            partyAddr = game.PARTY_ADDR,
        };
        return JsonMapper.ToJson(f);
    }

    /// <summary>
    /// The first 16 bytes of the SHA-256 of <see cref="Text"/>, the effect state and what
    /// <paramref name="frame"/> writes (the frame's drawing, when the caller has it), in lower-case hex.
    /// </summary>
    public static string Compute(MainGame game, Action<DigestWriter>? frame = null)
    {
        string text = Text(game);
        using var d = new DigestWriter();
        d.Text(text);
        EffectStateDigest.Write(game, d);
        frame?.Invoke(d);
        return d.Finish();
    }

    /// <summary>The same hash over a save image's records (characters, party, events, map), as a save stores them.</summary>
    public static string Compute(MainGame.SAVE_WORK image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Hash(JsonMapper.ToJson(image));
    }

    private static string Hash(string text)
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(digest.AsSpan(0, 16));
    }
}
