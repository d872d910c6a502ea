/*
 * Reads, checks and builds a magnet, a post with a larger round trigger around it. A line's
 * position and options become a MagnetData through Read, and its PieceKind leads back to the one
 * shared instance. The base class casts the piece to MagnetData before handing it to Validate or
 * Build. Build puts the trigger, the post's collider and the Magnet component on one scene object,
 * with the two visuals as children.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using MiniGolf.Game.Fields.Format;

namespace MiniGolf.Game.Fields.Pieces;

/// <summary>A magnet: a small solid post with a round trigger that pulls the ball in and holds it.</summary>
public sealed record MagnetData : FieldPiece
{
    public float Force { get; init; }

    /// <summary>Radius of the pulling trigger, metres.</summary>
    public float Radius { get; init; }

    /// <summary>Radius of the solid post the ball sticks to.</summary>
    public float PostRadius { get; init; }

    public float PostHeight { get; init; }

    public override PieceKind PieceKind => MagnetPiece.Instance;
}

/// <summary>"magnet x z [force=10 radius=0.6 post=0.06 height=0.08]": the post on flat green, off the tee.</summary>
public sealed class MagnetPiece : PieceKind<MagnetData>
{
    public static readonly MagnetPiece Instance = new();

    public static readonly NumberKey s_Force = new("force", 10f, 0.1f, 1000f);
    public static readonly NumberKey s_Radius = new("radius", 0.6f, 0.1f, 3f);
    public static readonly NumberKey s_Post = new("post", 0.06f, 0.02f, 0.3f);
    public static readonly NumberKey s_Height = new("height", 0.08f, 0.02f, 0.5f);

    private const int k_Sides = 12;
    /// <summary>
    /// Must stay below the four keys: static fields are set in textual order, so an array placed
    /// above them would hold nulls.
    /// </summary>
    private static readonly PieceKey[] s_Keys = { s_Force, s_Radius, s_Post, s_Height };

    private MagnetPiece()
    {
    }

    /// <summary>
    /// Places magnets after rails (30) and before walls (90) when kinds are checked and built.
    /// </summary>
    public override int Order => 70;

    public override string Word => "magnet";

    public override IReadOnlyList<PieceKey> Keys => s_Keys;

    public override FieldPiece Read(PieceLine i_Line) => new MagnetData
    {
        Line = i_Line.Line,
        Position = i_Line.At,
        Force = s_Force.Read(i_Line.Options),
        Radius = s_Radius.Read(i_Line.Options),
        PostRadius = s_Post.Read(i_Line.Options),
        PostHeight = s_Height.Read(i_Line.Options),
    };

    protected override void Validate(PieceCheck i_Check, MagnetData i_Magnet)
    {
        // Tests the centre and four points on the post's rim; only the post needs flat green, not
        // the wider pulling trigger.
        i_Check.Stand(i_Magnet, PieceCheck.Ring(i_Magnet.Position, i_Magnet.PostRadius), true);
        i_Check.Clear(i_Magnet, i_Magnet.PostRadius * 2f, i_Magnet.PostRadius * 2f);
    }

    protected override void Build(PieceBuild i_Build, MagnetData i_Magnet)
    {
        var obj = new SceneObject("Magnet", i_Build.Group.Transform);
        obj.SetActive(false);
        obj.Transform.LocalPosition = i_Magnet.Position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // Raised by the ball's radius, to the height of the centre of a ball resting on the green.
        trigger.Center = new Vector3(0f, FieldData.k_BallRadius, 0f);
        trigger.Radius = i_Magnet.Radius;
        Span<Vector3> post = stackalloc Vector3[k_Sides * 2];
        for (int i = 0; i < k_Sides; i++)
        {
            float a = i * MathF.Tau / k_Sides;
            float x = MathF.Cos(a) * i_Magnet.PostRadius, z = MathF.Sin(a) * i_Magnet.PostRadius;
            // The lower ring sits 1 cm under the surface, so the collider has no gap at its foot.
            post[i] = new Vector3(x, -0.01f, z);
            post[i + k_Sides] = new Vector3(x, i_Magnet.PostHeight, z);
        }
        obj.AddComponent<MeshCollider>().SetVertices(post);
        Magnet magnet = obj.AddComponent<Magnet>();
        magnet.Force = i_Magnet.Force;
        Color red = new(0.86f, 0.33f, 0.38f);
        PieceBuild.Visual(obj, "Model", PrimitiveType.Cylinder, new Vector3(0f, i_Magnet.PostHeight / 2f, 0f),
            new Vector3(i_Magnet.PostRadius * 2f, i_Magnet.PostHeight, i_Magnet.PostRadius * 2f), i_Build.Palette.Get("Magnet", red));
        // A disc as wide as the trigger, 0.003 thick and centred at 0.002, so it spans 0.0005 to
        // 0.0035 above the green and does not coincide with its surface.
        PieceBuild.Visual(obj, "Field", PrimitiveType.Cylinder, new Vector3(0f, 0.002f, 0f),
            new Vector3(i_Magnet.Radius * 2f, 0.003f, i_Magnet.Radius * 2f), i_Build.Palette.Get("Magnet Field", red.WithAlpha(0.25f), i_Transparent: true));
        // Activated last, once the colliders and Force are set.
        obj.SetActive(true);
    }
}
