#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    /// <summary>
    /// A battler's figure as the battle draws it, on the heads-up display's canvas: its sprite at
    /// one texel a scene unit (<see cref="MainGame.BattleSpritePixelsPerUnit"/>, whatever the
    /// sprite's own pixels per unit) around the sprite's pivot, turned and scaled as the battler's
    /// placement says, seen through the battle camera on the battle picture's rectangle. The
    /// points are canvas world points: the figure's centre, the middles of its four edges and its
    /// four corners.
    /// </summary>
    internal readonly struct BattlerFigure
    {
        public readonly Vector3 Centre, Top, Bottom, Left, Right;
        public readonly Vector3 BottomLeft, BottomRight, TopLeft, TopRight;

        private BattlerFigure(Vector3 centre, Vector3 top, Vector3 bottom, Vector3 left, Vector3 right,
            Vector3 bottomLeft, Vector3 bottomRight, Vector3 topLeft, Vector3 topRight)
        {
            Centre = centre;
            Top = top;
            Bottom = bottom;
            Left = left;
            Right = right;
            BottomLeft = bottomLeft;
            BottomRight = bottomRight;
            TopLeft = topLeft;
            TopRight = topRight;
        }

        /// <summary>The figure of placement <paramref name="c"/>; without a sprite it is the point of its position.</summary>
        public static BattlerFigure Of(BattleCharacterData c, Camera? cam, RectTransform reference)
        {
            float w = 0f, h = 0f;
            var pivot = new Vector2(0.5f, 0.5f);
            if (c.Sprite != null)
            {
                w = c.Sprite.Rect.width / MainGame.BattleSpritePixelsPerUnit * c.Scale.x;
                h = c.Sprite.Rect.height / MainGame.BattleSpritePixelsPerUnit * c.Scale.y;
                pivot = c.Sprite.Pivot;
            }
            // the quad's edges around the pivot, as the sprite renderer lays it out
            float x0 = -pivot.x * w, x1 = x0 + w, y0 = -pivot.y * h, y1 = y0 + h;
            float xm = (x0 + x1) / 2f, ym = (y0 + y1) / 2f;
            Vector3 At(float x, float y) => BattleHUDConstant.BattleToCanvasWorld(c.Pos + c.Rot * new Vector3(x, y, 0f), cam, reference);
            return new BattlerFigure(At(xm, ym), At(xm, y1), At(xm, y0), At(x0, ym), At(x1, ym), At(x0, y0), At(x1, y0), At(x0, y1), At(x1, y1));
        }

        /// <summary>
        /// The rectangle the figure covers as drawn, in the space of <paramref name="space"/> (its
        /// local points; canvas world points without one): the bounds of its four corners, so that a
        /// figure seen turned or in perspective is covered to its farthest corner.
        /// </summary>
        public Rect DrawnIn(RectTransform? space)
        {
            Vector3 Local(Vector3 world) => space != null ? space.InverseTransformPoint(world) : world;
            Vector3 a = Local(BottomLeft), b = Local(BottomRight), c = Local(TopLeft), d = Local(TopRight);
            float xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
            float yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
            return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
        }

        /// <summary>
        /// <paramref name="point"/> (a canvas world point over a battler), raised when the battler's
        /// figure reaches above it so that it stands on the figure's top, <paramref name="rise"/>
        /// higher; unchanged without a placement.
        /// </summary>
        public static Vector3 StandOver(Vector3 point, BattleCharacterData? placement, Camera? cam, RectTransform reference, float rise)
        {
            if (placement == null) return point;
            float top = Of(placement, cam, reference).Top.y + rise;
            return top > point.y ? new Vector3(point.x, top, point.z) : point;
        }

        /// <summary>The placement of battler slot <paramref name="slot"/> in a list of the battle drawing's placements, or none.</summary>
        public static BattleCharacterData? Find(List<BattleCharacterData>? placements, int slot)
        {
            if (placements == null) return null;
            for (int i = 0; i < placements.Count; i++)
            {
                var p = placements[i];
                if (p != null && p.CharaNum == slot) return p;
            }
            return null;
        }

        /// <summary>The placement of battle id <paramref name="id"/> (party members below 128, monsters 128 + slot), or none.</summary>
        public static BattleCharacterData? FindBattler(MainGame? g, int id)
        {
            if (g == null || id < 0 || id > 255) return null;
            return (id & 0x80) != 0 ? Find(g.BattleMonsterDataList, id - 0x80) : Find(g.BattleCharacterDataList, id);
        }
    }
}
