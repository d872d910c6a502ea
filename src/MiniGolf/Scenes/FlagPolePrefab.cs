/*
 * Builds the flag from primitives in two levels: Pole takes the position, and Flag holds the
 * stick, cloth and number, so lifting Flag moves all three together. The caller gets the pole and,
 * through o_Number, the text to update.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace MiniGolf.Scenes;

/// <summary>The flag pole that moves to each field's hole; its first child is the flag that lifts.</summary>
public static class FlagPolePrefab
{
    public static Transform Build(Transform i_Parent, out TextMesh o_Number)
    {
        var pole = new SceneObject("Pole", i_Parent);
        var flag = new SceneObject("Flag", pole.Transform);

        MeshRenderer stick = new SceneObject("Stick", flag.Transform).AddComponent<MeshRenderer>();
        stick.Mesh = PrimitiveMeshes.Cylinder(0.007f, 0.62f, 10, smoothSides: true);
        // Half the 0.62 length, less 0.06 to sink the foot into the cup: the stick spans -0.06 to
        // 0.56.
        stick.Transform.LocalPosition = new Vector3(0f, 0.31f - 0.06f, 0f);
        stick.SharedMaterial = new Material(new Color(0.96f, 0.96f, 0.93f), "Pole");
        stick.CastShadow = true;
        stick.ShadowRadius = 0.02f;

        MeshRenderer cloth = new SceneObject("Cloth", flag.Transform).AddComponent<MeshRenderer>();
        cloth.Mesh = PrimitiveMeshes.Box(new Vector3(0.27f, 0.18f, 0.008f));
        // The cloth spans 0.005 to 0.275 in X, so its edge starts inside the stick's 0.007 radius
        // and leaves no gap.
        cloth.Transform.LocalPosition = new Vector3(0.14f, 0.46f, 0f);
        cloth.SharedMaterial = new Material(new Color(0.94f, 0.33f, 0.33f), "Flag");

        var numberObject = new SceneObject("Number", flag.Transform);
        // The cloth's face lies at -0.004, so the number floats 0.002 in front of it instead of
        // being buried.
        numberObject.Transform.LocalPosition = new Vector3(0.14f, 0.46f, -0.006f);
        o_Number = numberObject.AddComponent<TextMesh>();
        o_Number.Color = Color.White;
        // Reads at 540 x 960 from the tee of the longest field.
        o_Number.CharacterSize = 0.16f;
        o_Number.Text = "1";
        return pole.Transform;
    }
}
