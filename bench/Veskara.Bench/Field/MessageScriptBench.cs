using BenchmarkDotNet.Attributes;
using Veskara.DataKit.Scripts;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Field;

/// <summary>
/// A field frame with four message works running on the sample world's first map: each work
/// has its window open (all four window slots in use) and prints a character a frame, with a
/// new page and a spliced message label every lap; the frame start, both event checks and the
/// message pass with its window layout, then the message-window list run as the main thread
/// runs it.
/// </summary>
[MemoryDiagnoser]
public class MessageFrameBench
{
    private const string Script = """
        .seq 0
                MESS_wind_open0
        loop:   MESS_cpage 1
                "ＥＭｅｓｓ＿ｍｅｓｇ＿ｍｉｌｌ＿０１１"
                MESS_cline
                "The mill wheel turns all day long."
                MESS_goto @loop
        """;

    private MainGame _g;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = BenchWorld.Resources;
        MainGame.Instance = null;
        new MainGame().mMsgCsvLoader.LoadMessageData();
        var g = _g = BenchWorld.LoadMap(0);
        MainGame.Instance = g;
        var map = g.MAPWK;
        g.init_gwork();
        map.vx = map.vz = 0;
        g.main_mapdb.sb.frame_delay = 1;
        g.mLanguage = MainGame.eLanguage.English;
        byte[] section = new MessageScriptAssembler().Assemble(Script, "bench", 1);
        g.ImgFileDatas[4] = new MainGame.StrReader(section, 0);
        // Four talks: people 1 and 2 and the hero spread over the map, each speaking to the next.
        for (int k = 0; k < 4; k++)
        {
            var o = map.obj[k];
            o.vx_ = (short)(60 + 90 * k);
            o.vz_ = (short)(40 + 50 * k);
            g.set_event_work(0x0000, (byte)k, (byte)((k + 1) % 4), 0);
        }
        map.obj_cnt = Math.Max(map.obj_cnt, (sbyte)4);
        g.event_chk(0);
        if (g.GWK.mess_cnt != 4) throw new InvalidOperationException("four message works did not start");
        for (int i = 0; i < 8; i++) Frame();
        if (Array.IndexOf(g.GWK.use_fpb, (byte)0) >= 0) throw new InvalidOperationException("the four windows did not open");
    }

    [Benchmark]
    public void Frame()
    {
        var g = _g;
        g.main_loop_front();
        g.event_chk(1);
        g.mess_chk();
        g.event_chk(0);
        g.messageWindowUpdate();
        g.mMapUpdateFunc.Clear();
        g.mMapBeforeUpdateFunc.Clear();
    }
}

/// <summary>The splice of a message label into a 64 KB message section and its restore behind the label id.</summary>
[MemoryDiagnoser]
public class LabelSpliceBench
{
    private const string Id = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｂｅｎｃｈ";
    private MainGame.CLabelManager _lm;
    private byte[] _section;
    private int _at;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        MainGame.Instance = null;
        _lm = new MainGame.CLabelManager();
        _lm.InitTable();
        byte[] id = Game.Tovrel.ToEncoding.ToSJIS(Id);
        var data = new MainGame.CLabelManager.CLabelData();
        byte[] text = Game.Tovrel.ToEncoding.ToSJIS("風車は一日中まわっている。");
        data.text_bytes.Add(text);
        data.text_bytes.Add(text);
        data.labelId_bytes.AddRange(id);
        _lm.AddGlobalLabel(Id, data);
        _section = new byte[64 * 1024];
        _at = _section.Length / 2;
        id.CopyTo(_section, _at);
        _section[_at + id.Length] = 0x46;
    }

    [Benchmark]
    public int SpliceAndRestore()
    {
        var r = new MainGame.StrReader(_section, _at);
        if (!_lm.ReplaceLabelId(ref r)) throw new InvalidOperationException("no splice");
        r.Offset = _lm.finish_offset;
        _lm.RestoreBuff(ref r);
        return r.Offset;
    }
}
