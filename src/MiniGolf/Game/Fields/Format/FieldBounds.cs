namespace MiniGolf.Game.Fields.Format;

/// <summary>Extent of the tile centres in the field's local x/z plane (what the top view frames).</summary>
public readonly record struct FieldBounds(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public float SizeX => MathF.Abs(MinX - MaxX);

    public float SizeZ => MathF.Abs(MinZ - MaxZ);

    public float OriginX => (MinX + MaxX) / 2f;

    public float OriginZ => (MinZ + MaxZ) / 2f;
}
