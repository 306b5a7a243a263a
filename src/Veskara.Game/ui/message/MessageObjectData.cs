#nullable enable
using Veskara.Engine;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game
{
    /// <summary>
    /// One open message window as the game describes it: built by the game object's bridge on the
    /// game thread, kept in its list of window records, and shared by reference with the window
    /// that shows it (main thread). The field's windows take their records from a pool of the game
    /// object: a record is filled again only after the main thread has dropped it from its list
    /// and from every window (<see cref="Held"/>).
    /// </summary>
    public class MessageObjectData
    {
        public bool IsDispWindow;
        public bool IsDispWindowFrame;
        public bool IsOverlap;
        public Vector3 WindowPos = Vector3.Zero;
        public int PBNo;
        public bool IsTailDisp;
        public Vector2 SpeakerPos = Vector2.Zero;
        public int MessageObjNo;
        public bool IsWindowUD;
        public bool IsWindowLR;
        public int TextRectSizeIndex = -1;
        public Vector2 WindowSize = Vector2.Zero;
        public Vector2 MaskRectSize = Vector2.Zero;
        public int MessageIndex = -1;
        public int ProcMess = -1;
        public MessageWindowFrameType MessageWindowFrameType = MessageWindowFrameType.None;
        public Vector4 FontColorVec = Vector4.Zero;
        public int MessageScrollCount;
        public bool IsEnableData = true;
        public bool IsEnableSelect;
        public bool IsActiveSelect;
        public int SelectCount;
        public int SelectIndex = -1;
        public int SelectLine;
        public bool IsSpecifiedPos;
        public MainGame.MESWK? MessWork;

        /// <summary>The work copy's readers of its empty return slots, kept for the next fill (game thread).</summary>
        internal MainGame.StrReader[]? SpareReaders;
        public bool IsRecordWindow;

        public MessageObjectData()
        {
        }

        public MessageObjectData(int textRectSizeIndex, MessageWindowFrameType messageWindowFrameType, int messageIndex, int procMess)
        {
            TextRectSizeIndex = textRectSizeIndex;
            MessageWindowFrameType = messageWindowFrameType;
            MessageIndex = messageIndex;
            ProcMess = procMess;
        }

        /// <summary>
        /// 1 from the game thread's taking of a pooled record until the main thread lets it go (it
        /// has left the list of records and no window shows it); 0 when the pool may fill it again.
        /// </summary>
        internal int Held;

        /// <summary>The record belongs to the game object's pool (it goes back when the main thread drops it).</summary>
        internal bool Pooled;

        /// <summary>The pooled record's hand-over to the main thread (its size, then the list), made once.</summary>
        internal Action? HandOver;

        /// <summary>
        /// Every field as the four-value constructor sets it (the work copy is kept, to be filled
        /// again): a pooled record taken for a new window.
        /// </summary>
        internal void Reset(int textRectSizeIndex, MessageWindowFrameType messageWindowFrameType, int messageIndex, int procMess)
        {
            IsDispWindow = false;
            IsDispWindowFrame = false;
            IsOverlap = false;
            WindowPos = Vector3.Zero;
            PBNo = 0;
            IsTailDisp = false;
            SpeakerPos = Vector2.Zero;
            MessageObjNo = 0;
            IsWindowUD = false;
            IsWindowLR = false;
            TextRectSizeIndex = textRectSizeIndex;
            WindowSize = Vector2.Zero;
            MaskRectSize = Vector2.Zero;
            MessageIndex = messageIndex;
            ProcMess = procMess;
            MessageWindowFrameType = messageWindowFrameType;
            FontColorVec = Vector4.Zero;
            MessageScrollCount = 0;
            IsEnableData = true;
            IsEnableSelect = false;
            IsActiveSelect = false;
            SelectCount = 0;
            SelectIndex = -1;
            SelectLine = 0;
            IsSpecifiedPos = false;
            IsRecordWindow = false;
        }

        /// <summary>Main thread: the main thread is done with a pooled record; the game thread may fill it again.</summary>
        internal void Release()
        {
            if (Pooled) Volatile.Write(ref Held, 0);
        }

        /// <summary>The text colour: red, green and blue over 255, alpha as it stands.</summary>
        public Color FontColor => new(FontColorVec.x / 255f, FontColorVec.y / 255f, FontColorVec.z / 255f, FontColorVec.w);
    }
}
