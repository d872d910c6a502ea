using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace MiniGolf.Game;

/// <summary>
/// A flat 2D tile that rounds its outer corners and squares the ones it shares with neighbours;
/// an inactive tile draws only the inner fillets where three neighbours meet around a corner.
/// </summary>
public class TileManager : Behaviour
{
    public const string k_TopLeft = "_TL";
    public const string k_TopRight = "_TR";
    public const string k_BottomRight = "_BR";
    public const string k_BottomLeft = "_BL";
    public const string k_Invert = "_Invert";
    public const string k_Radius = "_Radius";
    public const float k_ProbeLength = 0.1f;

    /// <summary>Corner radius shared by every tile, a fraction of the tile.</summary>
    public static float Radius
    {
        get => s_Radius.Value;
        set => s_Radius.Value = value;
    }

    // Per world, so a test that changes it changes no other game.
    private static readonly WorldLocal<float> s_Radius = new(0.25f);

    // Neighbour offsets in probe order: N, NE, E, SE, S, SW, W, NW.
    private static readonly Vector2[] s_Offsets =
    {
        new(0f, 1f), new(1f, 1f), new(1f, 0f), new(1f, -1f), new(0f, -1f), new(-1f, -1f), new(-1f, 0f), new(-1f, 1f),
    };

    public bool isActive = true;
    public Color activeColor = Color.White;
    public Color inactiveColor = Color.Gray;
    public Material? thisMaterial;
    public Material? allMaterial;
    public LayerMask collisionMask = Physics2D.DefaultRaycastLayers;

    private SpriteRenderer? m_Sprite;
    private BoxCollider2D? m_Collider;

    protected override void Awake()
    {
        m_Sprite = SceneObject.GetComponent<SpriteRenderer>();
        m_Collider = SceneObject.GetComponent<BoxCollider2D>();
        if (m_Sprite is null)
        {
            Log.Error($"{Name}-Awake: no sprite renderer on {SceneObject.Name}; the tile cannot shape its corners");
            return;
        }
        m_Sprite.Enabled = true;
        m_Sprite.Color = activeColor;
        if (m_Collider is not null)
        {
            m_Collider.Enabled = isActive;
        }
    }

    protected override void Start()
    {
        if (m_Sprite is null)
        {
            return;
        }
        allMaterial = m_Sprite.SharedMaterial;
        allMaterial?.SetFloat(k_Radius, Radius);
        thisMaterial = m_Sprite.Material;
        ShapeCorners(ProbeNeighbours());
    }

    /// <summary>Which of the eight neighbours (N, NE, E, SE, S, SW, W, NW) exist.</summary>
    public bool[] ProbeNeighbours()
    {
        var found = new bool[s_Offsets.Length];
        Vector3 p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        for (int i = 0; i < s_Offsets.Length; i++)
        {
            found[i] = Physics2D.Raycast(origin + s_Offsets[i], Vector2.UnitY, k_ProbeLength, collisionMask).Collider is not null;
        }
        return found;
    }

    /// <summary>Sets the corner flags of this tile's own material from its neighbours.</summary>
    public void ShapeCorners(bool[] i_Neighbours)
    {
        Material? material = thisMaterial;
        if (material is null || i_Neighbours.Length < s_Offsets.Length)
        {
            return;
        }
        bool n = i_Neighbours[0], ne = i_Neighbours[1], e = i_Neighbours[2], se = i_Neighbours[3];
        bool s = i_Neighbours[4], sw = i_Neighbours[5], w = i_Neighbours[6], nw = i_Neighbours[7];
        if (isActive)
        {
            // Rounded unless a side neighbour continues the surface past the corner.
            material.SetFloat(k_Invert, 0f);
            material.SetFloat(k_TopRight, n || e ? 0f : 1f);
            material.SetFloat(k_BottomRight, e || s ? 0f : 1f);
            material.SetFloat(k_BottomLeft, s || w ? 0f : 1f);
            material.SetFloat(k_TopLeft, w || n ? 0f : 1f);
            return;
        }
        // A fillet only where the three tiles around the corner all exist.
        material.SetFloat(k_Invert, 1f);
        material.SetFloat(k_TopRight, n && ne && e ? 1f : 0f);
        material.SetFloat(k_BottomRight, e && se && s ? 1f : 0f);
        material.SetFloat(k_BottomLeft, s && sw && w ? 1f : 0f);
        material.SetFloat(k_TopLeft, w && nw && n ? 1f : 0f);
    }
}
