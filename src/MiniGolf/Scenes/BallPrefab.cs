using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using MiniGolf.Game;
using MiniGolf.Sound;

namespace MiniGolf.Scenes;

/// <summary>The golf ball with its ground sensor, green aiming dot, base ring and halo, and the decorative fake ball.</summary>
public static class BallPrefab
{
    private const float k_Radius = BallConstants.k_Radius;

    public static BallBehaviour Build(Transform i_Parent)
    {
        var obj = new SceneObject("Ball", i_Parent) { Tag = nameof(eTags.Ball) };
        obj.Transform.Position = Vector3.Zero;

        RigidBody body = obj.AddComponent<RigidBody>();
        body.Mass = BallConstants.k_Mass;
        body.AngularDrag = 0.05f;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        // Held until the first launch makes it dynamic: the first field is put under it only when
        // the framework starts, and a slow first frame would otherwise let it fall meanwhile.
        body.IsKinematic = true;
        SphereCollider shape = obj.AddComponent<SphereCollider>();
        shape.Radius = k_Radius;
        shape.Friction = 0.4f;

        MeshRenderer look = new SceneObject("Model", obj.Transform).AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMeshes.Sphere(k_Radius, 20, 14, smooth: true);
        look.SharedMaterial = new Material(new Color(0.98f, 0.98f, 0.97f), "Ball");
        look.CastShadow = true;
        look.ShadowRadius = k_Radius * 1.3f;

        var sensorObject = new SceneObject("GroundTrigger", obj.Transform);
        SphereCollider sensorShape = sensorObject.AddComponent<SphereCollider>();
        sensorShape.Radius = k_Radius * 1.3f;
        sensorShape.IsTrigger = true;
        TriggerCheckBase sensor = sensorObject.AddComponent<TriggerCheckBase>();
        sensor.TagsToCheck = new[] { eTags.Ground };

        BallSounds sounds = obj.AddComponent<BallSounds>();
        sounds.Body = body;
        sounds.Ground = sensor;
        BallBehaviour ball = obj.AddComponent<BallBehaviour>();
        ball.RigidBody = body;
        ball.GroundTrigger = sensor;
        ball.GreenDot = FlatSprite(i_Parent, "GreenDot", GameTextures.Disc, new Color(0.35f, 0.9f, 0.45f, 0.9f), 0.07f);
        ball.BallBaseVFX = FlatSprite(i_Parent, "BallBaseVFX", GameTextures.Ring, Color.White, 0.22f);
        // The ring lies on the green under wherever the ball came to rest.
        FollowPosition ringFollow = ball.BallBaseVFX.SceneObject.AddComponent<FollowPosition>();
        ringFollow.Target = obj.Transform;
        ringFollow.Offset = new Vector3(0f, -k_Radius + 0.004f, 0f);
        ball.BallBaseVFXEase = Ease.OutCubic;
        ball.CushionParticles = Effects.CushionHit(i_Parent);
        // A ball this slow is about to rest; below the second speed it counts as stopped.
        ball.VelToCheckStoppedBall = 0.2f;
        ball.VelToActivateStoppedBall = 0.1f;
        ball.HeightToKillGame = -1f;

        var halo = new SceneObject("BehindBall", i_Parent);
        FollowPosition follow = halo.AddComponent<FollowPosition>();
        follow.Target = obj.Transform;
        follow.Offset = new Vector3(0f, -k_Radius + 0.003f, 0f);
        var haloSprite = new SceneObject("Halo", halo.Transform);
        haloSprite.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        haloSprite.Transform.LocalScale = new Vector3(0.13f, 0.13f, 0.13f);
        SpriteRenderer haloRenderer = haloSprite.AddComponent<SpriteRenderer>();
        haloRenderer.Texture = GameTextures.Disc;
        haloRenderer.Color = new Color(1f, 1f, 1f, 0.28f);
        ball.BehindBall = halo;
        return ball;
    }

    /// <summary>The ball that drops onto the arriving field during a switch.</summary>
    public static Transform FakeBall(Transform i_Parent)
    {
        var obj = new SceneObject("FakeBall", i_Parent);
        obj.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        MeshRenderer look = obj.AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMeshes.Sphere(k_Radius, 20, 14, smooth: true);
        look.SharedMaterial = new Material(new Color(0.98f, 0.98f, 0.97f), "Fake Ball");
        look.CastShadow = true;
        look.ShadowRadius = k_Radius * 1.3f;
        return obj.Transform;
    }

    private static SpriteRenderer FlatSprite(Transform i_Parent, string i_Name, Texture2D i_Texture, Color i_Color, float i_Size)
    {
        var obj = new SceneObject(i_Name, i_Parent);
        obj.Transform.LocalScale = new Vector3(i_Size, i_Size, i_Size);
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Texture = i_Texture;
        sprite.Color = i_Color;
        return sprite;
    }
}
