namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The port's byte pointer: a shared byte buffer and a signed position in it.
    /// </summary>
    public partial class StrReader
    {
        private readonly byte[] _buff;

        public byte[] Buff => _buff;

        public int Offset;

        public StrReader(byte[] buffer, int offset)
        {
            _buff = buffer ?? throw new NullReferenceException("StrReader over no buffer");
            Offset = offset > _buff.Length ? _buff.Length : offset;
        }

        public int Length => _buff.Length - Offset;
    }
}
