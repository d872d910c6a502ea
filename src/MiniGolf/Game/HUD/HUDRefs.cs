/*
 * Holds the HUD's widgets and passes itself to the HUDManager, which reads them through its Refs
 * property. Awake only checks and hands over, it does not call SetRefs, so the references have to
 * be filled before it runs. The hand-over is tried at wake and again at initialisation, and does
 * nothing while no fitting manager is there. MissingChildren backs the check and only reports, so
 * an incomplete HUD is handed over as well.
 */
using Engine;
using Engine.UI;
using VelmorSDK.Animators;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;

namespace MiniGolf.Game;

/// <summary>
/// The HUD canvas's widget references. <see cref="SetRefs"/> finds them by name under the canvas;
/// at wake every missing one is reported by name, and the HUD works on with what is there.
/// </summary>
public class HUDRefs : HUDRefsBase, IInitializationEvents
{
    /// <summary>
    /// These names must match the scene objects exactly: SetRefs searches by them and
    /// MissingChildren reports them.
    /// </summary>
    public const string k_DiamondsText = "Diamonds Text";
    public const string k_DiamondParent = "Diamond Parent";
    public const string k_Star1 = "Star 1";
    public const string k_StarExtraParent = "Star Extra Parent";
    public const string k_FlagText = "Flag Text";
    public const string k_TrajectoryBG = "Trajectory BG";
    public const string k_GreenDot = "Green Dot";
    public const string k_BallMask = "Ball Mask";
    public const string k_CameraBasedCanvas = "Camera Based Canvas";
    public const string k_BottomClouds = "Bottom Clouds";
    public const string k_CameraButton = "Camera Button";
    public const string k_BallsParent = "Balls Parent";
    public const string k_DebugButton = "Debug Button";
    public const string k_UDID = "UDID";

    public Text? DiamondsText;
    public Scaler? DiamondsParentScaler;
    public Image? Star1;
    public Transform? StarExtraParent;
    /// <summary>
    /// In child order of StarExtraParent. HUDManager keeps its alpha delegates by the same index.
    /// </summary>
    public List<Image> StarExtraImages = new();
    public Text? FlagText;
    /// <summary>
    /// An Image on the HUD canvas, not the SpriteRenderer that HUDManager fades; that one comes
    /// from the game's references.
    /// </summary>
    public Image? TrajectoryBG;
    public RectTransform? GreenDot;
    public RectTransform? BallMask;
    public Canvas? CameraBasedCanvas;
    public RectTransform? BottomClouds;
    public Button? CameraButton;

    /// <summary>Index 0: the hand for the normal view; index 1: the hand for the top view.</summary>
    public CanvasGroup[] TutorialCanvas = Array.Empty<CanvasGroup>();
    /// <summary>
    /// HUDManager scales this object's direct children as ball icons, so their order is the order
    /// in which the icons appear.
    /// </summary>
    public Transform? BallsTransformParent;
    /// <summary>
    /// A copy of the children taken by SetRefs; icons added later are not in it.
    /// </summary>
    public List<Transform> BallsTransform = new();
    public Button? DebugButton;
    public Text? UDID;

    // The HUD manager lives in the persistent scene; each copy of the play scene hands it its references.
    protected override void Awake()
    {
        // Logs only; the hand-over below follows whatever is missing.
        CheckRefs();
        HandOver();
    }

    /// <summary>
    /// Second chance for the case that no HUD manager could be reached at wake. Repeating it just
    /// sets the same reference again.
    /// </summary>
    public virtual void OnInit_Init() => HandOver();

    /// <summary>Fills every reference from the children of this object (and the object itself) by name.</summary>
    public void SetRefs()
    {
        // The lists are appended to below, so without clearing them a second call would double the
        // entries.
        StarExtraImages.Clear();
        BallsTransform.Clear();
        DiamondsText = Find<Text>(k_DiamondsText);
        DiamondsParentScaler = Find<Scaler>(k_DiamondParent);
        Star1 = Find<Image>(k_Star1);
        StarExtraParent = Find(k_StarExtraParent);
        if (StarExtraParent is not null)
        {
            foreach (Transform star in StarExtraParent.Children)
            {
                // Children without an Image are left out, so list and child indexes can differ: of
                // three children with a plain middle one, the third becomes entry 1.
                if (star.SceneObject.GetComponent<Image>() is { } image)
                {
                    StarExtraImages.Add(image);
                }
            }
        }
        FlagText = Find<Text>(k_FlagText);
        TrajectoryBG = Find<Image>(k_TrajectoryBG);
        // An object with a plain Transform gives null here and is then reported as missing,
        // although its name was found.
        GreenDot = Find(k_GreenDot) as RectTransform;
        BallMask = Find(k_BallMask) as RectTransform;
        CameraBasedCanvas = Find<Canvas>(k_CameraBasedCanvas);
        BottomClouds = Find(k_BottomClouds) as RectTransform;
        CameraButton = Find<Button>(k_CameraButton);
        BallsTransformParent = Find(k_BallsParent);
        if (BallsTransformParent is not null)
        {
            BallsTransform.AddRange(BallsTransformParent.Children);
        }
        DebugButton = Find<Button>(k_DebugButton);
        UDID = Find<Text>(k_UDID);
    }

    /// <summary>The names of the HUD children that are missing, in field order.</summary>
    public List<string> MissingChildren()
    {
        var missing = new List<string>();
        void Need(object? i_Ref, string i_Child)
        {
            // The parameter is typed object, so the cast is needed to compare with EngineObject's
            // own operator. A reference that is set but equals null by that operator counts as
            // missing too.
            if (i_Ref is null || (i_Ref is EngineObject engineObject && engineObject == null))
            {
                missing.Add(i_Child);
            }
        }
        Need(DiamondsText, k_DiamondsText);
        Need(DiamondsParentScaler, k_DiamondParent);
        Need(Star1, k_Star1);
        Need(StarExtraParent, k_StarExtraParent);
        Need(FlagText, k_FlagText);
        Need(TrajectoryBG, k_TrajectoryBG);
        Need(GreenDot, k_GreenDot);
        Need(BallMask, k_BallMask);
        Need(CameraBasedCanvas, k_CameraBasedCanvas);
        Need(BottomClouds, k_BottomClouds);
        Need(CameraButton, k_CameraButton);
        Need(BallsTransformParent, k_BallsParent);
        Need(DebugButton, k_DebugButton);
        Need(UDID, k_UDID);
        // This and the tutorial hands below are not filled by SetRefs, so they have to be assigned
        // elsewhere.
        Need(HUDParent, "HUD parent");
        for (int i = 0; i < 2; i++)
        {
            // The length test turns a short array into a missing entry instead of an index error:
            // with one card, only "tutorial hand 1" is reported.
            Need(i < TutorialCanvas.Length ? TutorialCanvas[i] : null, $"tutorial hand {i}");
        }
        return missing;
    }

    private void CheckRefs()
    {
        foreach (string child in MissingChildren())
        {
            Log.Error($"{Name}-Awake: the HUD has no \"{child}\"; that part of the HUD stays blank");
        }
    }

    /// <summary>
    /// The object's own name is tested first, so it wins over a child with the same name.
    /// </summary>
    private Transform? Find(string i_Name) => Transform.SceneObject.Name == i_Name ? Transform : Transform.FindDeepChild(i_Name);

    /// <summary>
    /// Gives null when no object has the name, and SetRefs stores that as it is.
    /// </summary>
    private T? Find<T>(string i_Name)
        where T : class
        => Find(i_Name)?.SceneObject.GetComponent<T>();

    private void HandOver()
    {
        // The pattern also fails on null or another manager type, and then nothing is handed over.
        if (HUDManager is HUDManager hud)
        {
            // Replaces the references of an earlier play scene, so the manager works with the
            // newest set.
            hud.HUDRefs = this;
        }
    }
}
