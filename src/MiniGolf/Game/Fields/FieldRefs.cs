using System.Numerics;
using Engine;
using VelmorSDK.Core;

namespace MiniGolf.Game;

/// <summary>On each field's root: the field's end tile, hole, collectibles and measured extent.</summary>
public class FieldRefs : LifeCycleAttacher
{
    public const string k_FlatHoleName = "Hole";

    public Transform? EndTile;

    /// <summary>The hole object; for a field with only a flat hole, the same tile as <see cref="EndTile"/>.</summary>
    public Transform? Hole;
    public IFieldCollectible[] Collectibles = Array.Empty<IFieldCollectible>();

    /// <summary>Extent of the tiles' local positions: (min x, max x, min z, max z).</summary>
    public Vector4 Bounds;
    public int DiamondsAmount;

    /// <summary>Shots a fair player needs; the holing banner names the result against it.</summary>
    public int Par = 1;

    /// <summary>The sky behind this field while it is played (top, horizon); null keeps the camera's.</summary>
    public (Color Top, Color Bottom)? Sky;
    protected Vector2 m_DummyVector2 = Vector2.Zero;
    protected int m_DummyInt;

    /// <summary>Width and depth of the tiles' extent in the field's local x/z plane.</summary>
    public Vector2 Size => new(MathF.Abs(Bounds.X - Bounds.Y), MathF.Abs(Bounds.Z - Bounds.W));

    /// <summary>Centre of the tiles' extent in the field's local x/z plane.</summary>
    public Vector2 Origin => new((Bounds.X + Bounds.Y) / 2f, (Bounds.Z + Bounds.W) / 2f);

    /// <summary>
    /// Authoring step, run once after the field's objects exist: finds the end tile and hole,
    /// gathers the collectibles and measures the tiles' extent.
    /// </summary>
    public void SetRefs()
    {
        Tile[] tiles = GetComponentsInChildren<Tile>(true);
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile tile = tiles[i];
            if (tile.Hole is not null && tile.Hole.SceneObject.ActiveSelf)
            {
                Hole = tile.Hole;
                EndTile = tile.Transform;
                continue;
            }
            Transform? flatHole = tile.Tops?.Find(k_FlatHoleName);
            if (flatHole is not null && flatHole.SceneObject.ActiveSelf)
            {
                EndTile = tile.Transform;
                Hole = tile.Transform;
            }
        }

        Collectibles = GetComponentsInChildren<IFieldCollectible>(true);
        int diamonds = 0;
        for (int i = 0; i < Collectibles.Length; i++)
        {
            if (Collectibles[i].IsDiamond)
            {
                diamonds++;
            }
        }
        DiamondsAmount = diamonds;

        MeasureBounds(tiles);
    }

    private void MeasureBounds(Tile[] i_Tiles)
    {
        if (i_Tiles.Length == 0)
        {
            Bounds = Vector4.Zero;
            Log.Warning($"{Name}-SetRefs: the field has no tiles; its extent is empty");
            return;
        }
        Vector3 first = i_Tiles[0].Transform.LocalPosition;
        Vector4 bounds = new(first.X, first.X, first.Z, first.Z);
        for (int i = 1; i < i_Tiles.Length; i++)
        {
            Vector3 p = i_Tiles[i].Transform.LocalPosition;
            if (p.X < bounds.X)
            {
                bounds.X = p.X;
            }
            else if (p.X > bounds.Y)
            {
                bounds.Y = p.X;
            }
            if (p.Z < bounds.Z)
            {
                bounds.Z = p.Z;
            }
            else if (p.Z > bounds.W)
            {
                bounds.W = p.Z;
            }
        }
        // One line per field (not one per tile that widened the extent).
        Log.Debug($"{Name}-SetRefs: {i_Tiles.Length} tiles, bounds {bounds}, {DiamondsAmount} diamonds");
        Bounds = bounds;
    }
}
