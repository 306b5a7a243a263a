using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Executor part of an animation request (<c>exec</c> of <see cref="REQ_ANIM"/>).</summary>
    [EffectViewRecord]
    public partial class EXEC_DATA : IEffectView
    {
        public uint after;
        public ushort[] status;
        public ushort effect;
        public SVECTOR[] argPos;
        public byte[] id;
        public byte person;
        public byte[] weapon;
        public byte targetCnt;
        public byte gunShot;
        public byte monPose;
        public byte[] dummy;

        /// <summary>Size of the executor part inside a request's console map.</summary>
        public const int ViewSize = 72;

        public EXEC_DATA()
        {
            status = new ushort[5];
            argPos = new SVECTOR[5];
            for (int i = 0; i < argPos.Length; i++) argPos[i] = new SVECTOR();
            id = new byte[5];
            weapon = new byte[5];
            dummy = new byte[2];
        }

        /// <summary>Every field and array entry back to 0, the arrays and positions kept.</summary>
        public void Reset()
        {
            after = 0;
            Array.Clear(status);
            effect = 0;
            foreach (var p in argPos) p.ZeroClear();
            Array.Clear(id);
            person = 0;
            Array.Clear(weapon);
            targetCnt = 0;
            gunShot = 0;
            monPose = 0;
            Array.Clear(dummy);
        }

        private const int F_after = 1, F_status = 2, F_effect = 3, F_argPos = 4, F_id = 5, F_person = 6,
            F_weapon = 7, F_targetCnt = 8, F_gunShot = 9, F_monPose = 10;

        /// <summary>The console byte map: an odd byte inside <see cref="status"/> reaches the same
        /// entry as the even byte below it; bytes 15, 70 and 71 are not mapped. The request positions
        /// <see cref="argPos"/> also answer word loads (two components a word), as the effect
        /// programs copy a position word by word.</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(EXEC_DATA), ViewSize)
            .Word(0, F_after)
            .HalfTable(4, F_status, 5)
            .Half(14, F_effect)
            .SVectorWords(16, F_argPos, 5)
            .Byte(56, F_id, 5)
            .Byte(61, F_person)
            .Byte(62, F_weapon, 5)
            .Byte(67, F_targetCnt)
            .Byte(68, F_gunShot)
            .Byte(69, F_monPose)
            .Build();

        private int LoadField(int field, int index) => field switch
        {
            F_after => (int)after,
            F_status => status[index],
            F_effect => effect,
            F_argPos => EffectView.Get(argPos, index),
            F_id => id[index],
            F_person => person,
            F_weapon => weapon[index],
            F_targetCnt => targetCnt,
            F_gunShot => gunShot,
            F_monPose => monPose,
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_after: after = (uint)v; break;
                case F_status: status[index] = (ushort)v; break;
                case F_effect: effect = (ushort)v; break;
                case F_argPos: EffectView.Set(argPos, index, v); break;
                case F_id: id[index] = (byte)v; break;
                case F_person: person = (byte)v; break;
                case F_weapon: weapon[index] = (byte)v; break;
                case F_targetCnt: targetCnt = (byte)v; break;
                case F_gunShot: gunShot = (byte)v; break;
                case F_monPose: monPose = (byte)v; break;
            }
        }
    }

    /// <summary>Start position entry of a party member or monster in a request's opening set-up.</summary>
    public class INIT_POS
    {
        public ushort number;
        public byte animNum;
        public byte targetID;
        public byte race;
        public byte w;
        public byte h;
        public byte offsetY;
        public SVECTOR pos;

        public INIT_POS()
        {
            pos = new SVECTOR();
        }

        /// <summary>Every field back to 0, the position kept.</summary>
        public void Reset()
        {
            number = 0;
            animNum = 0;
            targetID = 0;
            race = 0;
            w = 0;
            h = 0;
            offsetY = 0;
            pos.ZeroClear();
        }
    }

    /// <summary>One animation request from the battle logic to battle animation and the effects.</summary>
    [EffectViewRecord]
    public partial class REQ_ANIM : IEffectView
    {
        /// <summary>Tag of an empty request: the end of the list.</summary>
        public const byte TagEmpty = 255;

        public byte tag;
        public byte combo;
        public sbyte[] dummy;
        public EXEC_DATA exec;
        public TARGET_DATA[] target;
        public SVECTOR execPos;
        public SVECTOR[] targetPos;
        public byte memberNo;
        public byte monsterNo;
        public byte eventNum;
        public byte fadeType;
        public byte partySelect;
        public byte dummy2;
        public int dis;
        public VECTOR look;
        public SVECTOR ang;
        public INIT_POS[] memberPos;
        public INIT_POS[] monsterPos;

        /// <summary>Size of a request in the effect address space (section 0x40).</summary>
        public const int ViewSize = 424;

        public REQ_ANIM()
        {
            dummy = new sbyte[2];
            MakeParts();
        }

        private void MakeParts()
        {
            exec = new EXEC_DATA();
            target = new TARGET_DATA[15];
            for (int i = 0; i < target.Length; i++) target[i] = new TARGET_DATA();
            execPos = new SVECTOR();
            targetPos = new SVECTOR[15];
            for (int i = 0; i < targetPos.Length; i++) targetPos[i] = new SVECTOR();
            look = new VECTOR();
            ang = new SVECTOR();
            memberPos = new INIT_POS[5];
            monsterPos = new INIT_POS[5];
            for (int i = 0; i < 5; i++)
            {
                memberPos[i] = new INIT_POS();
                monsterPos[i] = new INIT_POS();
            }
        }

        /// <summary>Resets the request by replacing its parts: whoever held the old executor,
        /// targets, positions or start entries keeps the old objects.</summary>
        public void Clear()
        {
            tag = 0;
            combo = 0;
            dummy[0] = 0;
            dummy[1] = 0;
            MakeParts();
            dis = 0;
            partySelect = 0;
            dummy2 = 0;
            memberNo = 0;
            monsterNo = 0;
            eventNum = 0;
            fadeType = 0;
        }

        /// <summary>
        /// Resets the request in place: every field of it and of its parts back to 0, as after
        /// <see cref="Clear"/>, but the parts stay the same objects. Only for a request whose parts
        /// nobody outside it holds (<c>MainGame.TagClear</c> first hands a new record to each
        /// target that a running damage display still reads).
        /// </summary>
        public void Reset()
        {
            tag = 0;
            combo = 0;
            dummy[0] = 0;
            dummy[1] = 0;
            exec.Reset();
            foreach (var t in target) t.ZeroClear();
            execPos.ZeroClear();
            foreach (var p in targetPos) p.ZeroClear();
            memberNo = 0;
            monsterNo = 0;
            eventNum = 0;
            fadeType = 0;
            partySelect = 0;
            dummy2 = 0;
            dis = 0;
            look.ZeroClear();
            ang.ZeroClear();
            foreach (var p in memberPos) p.Reset();
            foreach (var p in monsterPos) p.Reset();
        }

        /// <summary>Marks the request empty after a <see cref="Clear"/> or <see cref="Reset"/>: tag
        /// 255, every executor id and every target id 255.</summary>
        public void MarkEmpty()
        {
            tag = TagEmpty;
            for (int i = 0; i < exec.id.Length; i++) exec.id[i] = 255;
            for (int i = 0; i < target.Length; i++) target[i].id = 255;
        }

        private const int F_tag = 1, F_combo = 2, F_exec = 3, F_target = 4, F_execPos = 5, F_targetPos = 6;

        /// <summary>The 424-byte console map (only target positions 0-4 are in it).</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(REQ_ANIM), ViewSize)
            .Byte(0, F_tag)
            .Byte(1, F_combo)
            .Child(4, EXEC_DATA.ViewSize, F_exec)
            .Child(76, TARGET_DATA.ViewSize, F_target, 15)
            .SVector(376, F_execPos)
            .SVector(384, F_targetPos, 5)
            .Build();

        private int LoadField(int field, int index) => field switch
        {
            F_tag => tag,
            F_combo => combo,
            F_execPos => EffectView.Get(execPos, index),
            F_targetPos => EffectView.Get(targetPos, index),
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_tag: tag = (byte)v; break;
                case F_combo: combo = (byte)v; break;
                case F_execPos: EffectView.Set(execPos, index, v); break;
                case F_targetPos: EffectView.Set(targetPos, index, v); break;
            }
        }

        private IEffectView ViewChild(int field, int index) => field switch
        {
            F_exec => exec,
            F_target => target[index],
            _ => null,
        };
    }

    /// <summary>The list of the battle's 110 animation requests.</summary>
    public class REQ_EFFECT
    {
        /// <summary>Number of requests in the list.</summary>
        public const int RequestMax = 110;

        /// <summary>Most actions of one turn that can become requests: the request after the last
        /// one has to stay empty as the end of the list.</summary>
        public const int TurnActionMax = RequestMax - 1;

        public REQ_ANIM[] anim;

        public REQ_EFFECT()
        {
            anim = new REQ_ANIM[RequestMax];
            for (int i = 0; i < anim.Length; i++) anim[i] = new REQ_ANIM();
        }

        /// <summary>The request array itself (shared, not copied).</summary>
        public static explicit operator REQ_ANIM[](REQ_EFFECT r) => r.anim;

        /// <summary>Resets the requests for a turn of <paramref name="actMax"/> queued actions:
        /// requests 0 to the action count are cleared and marked empty, so the one after the last
        /// action ends the list. A turn can hand at most <see cref="TurnActionMax"/> actions to the
        /// effects; the returned count (at most that) is how many requests the caller may fill.</summary>
        public int ResetForTurn(int actMax)
        {
            int n = Math.Clamp(actMax, 0, TurnActionMax);
            for (int i = 0; i <= n; i++)
            {
                anim[i].Clear();
                anim[i].MarkEmpty();
            }
            return n;
        }
    }

    /// <summary>A mirrored character picture request (no operation builds or reads one).</summary>
    public class REQ_MIRROR_CHAR
    {
        public VECTOR scale;
        public SVECTOR pos;
        public CVECTOR shade;
        public short tpage;
        public short clutid;
        public byte id;
        public byte poseNum;
        public byte abr;
        public byte shadeDown;
    }

    /// <summary>A mirrored primitive request (no operation builds or reads one).</summary>
    public class REQ_MIRROR_PRIM
    {
        public VECTOR scale;
        public SVECTOR pos;
        public SVECTOR ang;
        public CVECTOR shade;
        public SVECTOR v0;
        public SVECTOR v1;
        public SVECTOR v2;
        public SVECTOR v3;
        public short tpage;
        public short clutid;
        public short scaleDown;
        public byte u;
        public byte v;
        public byte w;
        public byte h;
        public byte shadeDown;
    }

    /// <summary>One message of a battle event's message command.</summary>
    public class BattleEventMessageData
    {
        public string labelID;
        public string numMessage;

        public BattleEventMessageData()
        {
            labelID = string.Empty;
            numMessage = string.Empty;
        }
    }

    /// <summary>The texts of the field's message windows (the game object's static <c>eventMessageData</c>).</summary>
    public class EventMessageData
    {
        /// <summary>One text per message work (window number 0-3).</summary>
        public MessageTextData[] MessageTextDataArray;
        /// <summary>The end-of-message icon is shown.</summary>
        public bool IsEnableEosIcon;
        /// <summary>The message that shows the icon; -1 none.</summary>
        public int EosIconMessageIndex;

        public EventMessageData()
        {
            MessageTextDataArray = new MessageTextData[4];
            for (int i = 0; i < MessageTextDataArray.Length; i++) MessageTextDataArray[i] = new MessageTextData();
            EosIconMessageIndex = -1;
        }
    }
}
