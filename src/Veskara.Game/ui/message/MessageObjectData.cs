#nullable enable
using Veskara.Engine;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game
{
    /// <summary>
    /// One open message window as the game describes it: built by the game object's bridge on the
    /// game thread, kept in its list of window records, and shared by reference with the window
    /// that shows it (main thread).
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

        /// <summary>The text colour: red, green and blue over 255, alpha as it stands.</summary>
        public Color FontColor => new(FontColorVec.x / 255f, FontColorVec.y / 255f, FontColorVec.z / 255f, FontColorVec.w);
    }
}
