#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>Where a sample window stands and who speaks in it.</summary>
    public sealed class MessageWindowPlace
    {
        /// <summary>Picture-block group of the window (its 30 blocks start at group x 30).</summary>
        public int Group;
        /// <summary>The window's anchor on the old 427 x 240 screen.</summary>
        public int X, Y;
        /// <summary>The speaking map object (255: none, no tail).</summary>
        public int Speaker = 255;
        public bool TailUp;
        public bool SpeakerLeft;
        /// <summary>The window's vertical placement flag (fitted below its anchor).</summary>
        public bool Lowered;
        public bool WithFrame = true;
        /// <summary>Window size number and window type byte (0 default, 1 recollection).</summary>
        public byte Size = 29;
        public byte Type;
    }

    /// <summary>
    /// A sample conversation driven through the game object's message-window bridge the way the
    /// field's message interpreter drives it: it fills message work 0 and the window's picture
    /// blocks, builds the window record and posts its sizing and hand-over, types the label's text
    /// one character per frame, posts the per-frame window update and ordering, slides a full
    /// window up a line in 8 steps, shows choice buttons and takes the choice with the game's own
    /// choice input (the result lands in scenario byte 0). Each <see cref="Frame"/> is one game
    /// frame followed by the main thread's run of the message-window list. Tools, tests and benchmarks.
    /// </summary>
    internal sealed class MessageConversation
    {
        private readonly MainGame mGame;
        private readonly string[] mText = { string.Empty, string.Empty, string.Empty, string.Empty };
        private readonly int[] mShown = new int[4];
        private readonly int[] mLines = new int[4];
        private int mCurrent;
        private int mScrollCountdown = -1;
        private int mScrollWindow;
        private bool mChoosing;

        public MessageConversation(MainGame game)
        {
            mGame = game;
            var m = game.MAPWK;
            m.r0 = m.g0 = m.b0 = 128;
            game.MLWK.fade_rgb = 0;
            game.GWK.proc_mess = 0;
            game.MLWK.col_font[1] = 0x7FFF;
        }

        public MainGame Game => mGame;

        /// <summary>Run after every frame's main-thread part (an engine frame, in a running host).</summary>
        public Action? AfterFrame;

        /// <summary>Puts map object <paramref name="no"/> where it shows at (x, y) of the old screen with the map unscrolled.</summary>
        public void PlaceSpeaker(int no, int x, int y)
        {
            var o = mGame.MAPWK.obj[no];
            o.vx_ = (short)x;
            o.vy_ = 0;
            o.vz_ = (short)(240 - y);
        }

        /// <summary>Opens window <paramref name="window"/> with a label's text (typed from the next frame on).</summary>
        public MessageObjectData Open(int window, string label, MessageWindowPlace place)
        {
            var g = mGame;
            var w = g.GWK.mess[0];
            w.now = (byte)window;
            w.open_pb[window] = (byte)place.Group;
            w.wsize[window] = place.Size;
            w.wtype[window] = place.Type;
            w.ftype[window] = (byte)(place.Speaker == 255 ? 255 : 0);
            w.open_obj[window] = (byte)(place.Speaker == 255 ? 0 : place.Speaker);
            w.open_tex[window] = 0;
            w.flg[window] = new MainGame.MWFLGS { Value = 0 };
            w.flg[window].ud = (byte)(place.Lowered ? 1 : 0);
            w.y[window] = 0;
            int pb = place.Group * 30 & 0xFF;
            var frame = g.MLWK.pb[pb];
            frame.ofs.x = (short)place.X;
            frame.ofs.y = (short)place.Y;
            frame.flg_disp = (byte)(place.WithFrame ? 1 : 0);
            g.MLWK.pb[pb + 1].dir = (byte)((place.TailUp ? 0 : 1) | (place.SpeakerLeft ? 0 : 2));
            g.g_LabelManager.label_now[window] = label;
            mText[window] = PlainText(label, w);
            mShown[window] = 0;
            mLines[window] = 1;
            mCurrent = window;
            MainGame.SetEventMessage(window, string.Empty);
            var data = g.CreateMessageData(0);
            Post(() =>
            {
                g.CalcWindowSize(data);
                g.SetMessageData(data);
            });
            return data;
        }

        /// <summary>The text a label's bytes show in the current language (its commands turned into line breaks).</summary>
        public string PlainText(string label, MainGame.MESWK w)
        {
            var data = mGame.g_LabelManager.GetLabelData(label);
            if (data == null) return string.Empty;
            int lang = (int)mGame.mLanguage;
            return lang < data.text_bytes.Count ? mGame.ReplaceTextInCommand(data.text_bytes[lang], w) : string.Empty;
        }

        /// <summary>True while a window has characters left to type.</summary>
        public bool Typing
        {
            get
            {
                for (int i = 0; i < 4; i++)
                    if (mShown[i] < mText[i].Length) return true;
                return false;
            }
        }

        /// <summary>One game frame: a character more in each window (a full window first slides a line up), the window updates, then the main thread's part.</summary>
        public void Frame()
        {
            var g = mGame;
            if (mScrollCountdown >= 0)
            {
                int n = mScrollCountdown--;
                int window = mScrollWindow;
                Post(() => g.SetMessageScroll(8 - n, 8, window));
            }
            else
            {
                for (int i = 0; i < 4; i++) TypeOne(i);
            }
            Post(g.UpdateMessageWindow);
            int current = mCurrent;
            Post(() =>
            {
                MainGame.MessageWindowHideCheck();
                MainGame.MessageWindowPriority(current);
            });
            g.messageWindowUpdate();
            AfterFrame?.Invoke();
        }

        private void TypeOne(int i)
        {
            if (mShown[i] >= mText[i].Length) return;
            char c = mText[i][mShown[i]];
            if (c == '\n' && mLines[i] >= Rows(i))
            {
                // A full window takes a new line: the text slides up one line over the next 8 frames.
                var w = mGame.GWK.mess[0];
                int window = i;
                Post(() => mGame.SetMessageScrollStart(window, w.loopScrollStart, w.loopScrollNum, w.isScrollLoop));
                mScrollCountdown = 7;
                mScrollWindow = i;
            }
            if (c == '\n')
            {
                mLines[i]++;
                mGame.GWK.mess[0].y[i]++;
            }
            mShown[i]++;
            MainGame.SetEventMessage(i, mText[i][..mShown[i]]);
        }

        private int Rows(int window)
        {
            int size = mGame.GWK.mess[0].wsize[window];
            return mGame.wind_size[size * 2 + 1];
        }

        /// <summary>Frames until every window has typed its text.</summary>
        public void TypeAll(int limit = 1000)
        {
            for (int k = 0; k < limit && (Typing || mScrollCountdown >= 0); k++) Frame();
        }

        /// <summary>
        /// Shows the choices of window <paramref name="window"/>: the choices are its last lines, one
        /// line each; the first choice is highlighted and the choice buttons laid over the lines.
        /// </summary>
        public void StartChoice(int window, int count)
        {
            var g = mGame;
            var gw = g.GWK;
            var w = gw.mess[0];
            w.now = (byte)window;
            mCurrent = window;
            gw.chk_cnt = count;
            for (int k = 0; k < count; k++) gw.chk[k] = 1;
            gw.chk_now = 0;
            gw.chk_mess = 1;
            w.bit = 1;
            w.seqadr ??= new MainGame.StrReader(new byte[8], 0);
            g.chk_set(1);
            int topy = gw.chk_nowy;
            Post(() => g.CreateSelectButton(window, topy));
            mChoosing = true;
        }

        /// <summary>
        /// One frame of the choice wait with the given console pad bits held (the previous frame's
        /// are the old bits); the result (choice + 1, 255 cancelled) once the choice is made, else none.
        /// </summary>
        public int? ChoiceFrame(uint pad, int type = 0)
        {
            var g = mGame;
            var gw = g.GWK;
            gw.oldpad = gw.pad;
            gw.pad = pad;
            if (mChoosing) g.key_exit_ok(type);
            Frame();
            if (!mChoosing || gw.chk_mess != 0) return null;
            mChoosing = false;
            int window = mCurrent;
            Post(() => g.DestroySelectButton(window));
            return g.SNRO(MainGame.ChoiceResultSnro);
        }

        /// <summary>Closes window <paramref name="window"/>.</summary>
        public void Close(int window)
        {
            var g = mGame;
            g.g_LabelManager.ClearLabelNow(window);
            mText[window] = string.Empty;
            mShown[window] = 0;
            Post(() =>
            {
                g.SetEnableMessageWindow(false, window);
                g.ResetMessageScroll(window);
                g.DestroySelectButton(window);
            });
        }

        private void Post(Action a) => mGame.SetMessageWindowUpdateFunc(a);
    }
}
