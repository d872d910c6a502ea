using Engine;
using Engine.Tweening;
using MiniGolf.Game;
using MiniGolf.Menus;
using MiniGolf.Social;
using VelmorSDK.Core;

namespace MiniGolf.Scenes;

/// <summary>The game's own managers in the persistent scene: golf flow, levels, shot input, HUD and menus.</summary>
public static class GameManagersPrefab
{
    /// <summary>A full drag of the shot input, in HUD canvas units.</summary>
    public const float k_MaxDragDistance = 300f;

    public static void Build(Transform i_Parent, Managers i_Managers, Platform.ServiceClients i_Clients)
    {
        GameManager game = new SceneObject("GameManager", i_Parent).AddComponent<GameManager>();
        game.MaxTrys = 3;
        // A restart resets the play scene in place: every piece of it puts itself back at the
        // core-loop reset, so the fields and their merged meshes are kept and nothing is rebuilt.
        game.FullReload = false;
        game.TrysToAddAfterContinue = 3;
        // Skipping or jumping back costs more the further the player got.
        game.DiamondCostPerLevel = AnimationCurve.Linear(1f, 5f, 50f, 40f);
        i_Managers.Global.Game = game;

        i_Managers.Global.Level = new SceneObject("LevelManager", i_Parent).AddComponent<LevelManager>();

        InputManager input = new SceneObject("InputManager", i_Parent).AddComponent<InputManager>();
        input.MinDistanceToShot = 25f;
        input.MaxDistance = k_MaxDragDistance;
        // The green dot under the ball shows the pull: 0.3 m at a full drag.
        input.GreenDotVectorMultiplier = new System.Numerics.Vector2(0.001f, 0.001f);
        i_Managers.Global.Input = input;

        HUDManager hud = new SceneObject("HUDManager", i_Parent).AddComponent<HUDManager>();
        hud.BallsAnimShowEase = Ease.OutBack;
        hud.BallsAnimHideEase = Ease.InBack;
        // The cloud strip slides a few canvas units down per metre the camera moves along the field.
        hud.BottomCloudsDistanceFromCameraMultiplier = 14f;
        i_Managers.Global.HUD = hud;
        MenuManager menu = new SceneObject("MenuManager", i_Parent).AddComponent<MenuManager>();
        menu.WebView = i_Clients.WebView;
        i_Clients.WebView.Question = static () => Texts.GameTexts.Get("OpenPage", "Open {0} in your web browser?");
        i_Managers.Global.Menu = menu;
        i_Managers.Global.Social = new SceneObject("SocialManager", i_Parent).AddComponent<SocialManager>();
    }
}
