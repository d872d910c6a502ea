using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using MiniGolf.Game.Fields.Loading;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.ManagerBases;
using VelmorSDK.Services;

namespace MiniGolf.Game;

/// <summary>
/// Owns the fields: maps the golf flow's field number to a field through the (remotely replaceable)
/// order, keeps the current and the next field placed, slips in the bonus field, animates the
/// switch and the flag pole, and tells the golf flow when the next field is ready.
/// </summary>
public class FieldsManager : LifeCycleAttacher, IInitializationEvents, ICoreLoopEvents, IUpdateEvents, ILevelEvents,
    IRemoteSettingsEvents
{

    /// <summary>How far the pole is moved out of sight while the top view switches fields.</summary>
    public const float k_PoleHiddenX = 100000f;

    public float Field1AnimDuration = 1.5f;
    public float Field2AnimDuration = 1.5f;
    public float SideFieldDistance = 50f;
    public Transform? Field1Parent;
    public Transform? Field2Parent;
    public Transform? Field2ParentOriginalParent;
    public Vector3 Field2InitPos;
    public Transform? FieldsParent;
    public Transform? FieldsBonusParent;
    /// <summary>
    /// Every field in file order. With a <see cref="Source"/>, an entry stays null until the field
    /// is first needed (<see cref="GetFieldByFieldNum"/> builds it).
    /// </summary>
    public List<FieldRefs?> Fields = new();
    public List<FieldRefs?> FieldsBonus = new();

    /// <summary>
    /// Builds fields on demand instead of taking the built children of <see cref="FieldsParent"/>:
    /// the field played and the next are built at set-up, the one after while the player aims.
    /// </summary>
    public FieldSource? Source;
    public List<int> m_FieldsOrder = new();
    public FieldRefs? CurrField;
    public FieldRefs? NextField;
    public bool m_NextIsBonusField;
    public bool m_IsBonusField;
    public bool m_PreviousWasBonusField;
    public Transform? FakeBall;
    public Vector3 FakerBallInitPos;
    public Transform? Pole;
    public TextMesh? PoleText;
    public float EndPositionY = 10f;
    public float PoleAnimWaitForBallHeight = 0.15f;
    public float PoleAnimWaitForBallDuration = 0.5f;
    public Ease PoleAnimWaitForBallEase = Ease.OutCubic;
    public float PoleAnimEnterDuration = 0.5f;
    public Ease PoleAnimEnterEase = Ease.OutCubic;
    public SceneObject? TutorialHandDrag;
    public bool m_ShouldUpdateFields;

    private Action? m_OnFakeBallLanded;

    // Each job beside the switch itself has a collaborator of its own.
    private readonly FlagPole m_Pole;
    private readonly FieldBuildAhead m_BuildAhead;
    private readonly ColliderPause m_ColliderPause = new();

    public FieldsManager()
    {
        m_Pole = new FlagPole(this);
        m_BuildAhead = new FieldBuildAhead(this);
    }

    private GameManager? Game => GameRegistry.Game;

    private IFlowCamera? Camera => Game?.Refs?.CameraManager;

    private int CurrFieldNum
    {
        get => Game?.CurrFieldNum ?? 0;
        set
        {
            GameManager? game = Game;
            if (game is not null)
            {
                game.CurrFieldNum = value;
            }
        }
    }

    /// <summary>The order position of a field number; a negative number wraps and becomes the golf flow's number.</summary>
    public int GetActiveFieldNormalized(int i_FieldID)
    {
        int count = Fields.Count;
        if (count == 0)
        {
            return 0;
        }
        int position = ((i_FieldID % count) + count) % count;
        if (i_FieldID < 0)
        {
            CurrFieldNum = position;
        }
        return position;
    }

    public FieldRefs? GetFieldByFieldNum(int i_Num)
    {
        if (Fields.Count == 0)
        {
            Log.Error($"{Name}-GetFieldByFieldNum: there are no fields");
            return null;
        }
        int position = GetActiveFieldNormalized(i_Num);
        int index = position < m_FieldsOrder.Count ? m_FieldsOrder[position] : position;
        if (index < 0 || index >= Fields.Count)
        {
            Log.Error($"{Name}-GetFieldByFieldNum: order entry {index} of position {position} is not a field; using the field at that position");
            index = position;
        }
        return Fields[index] ?? BuildField(index);
    }

    /// <summary>True when the field at this order position is built (always, without a <see cref="Source"/>).</summary>
    public bool IsFieldBuilt(int i_Num)
    {
        if (Fields.Count == 0)
        {
            return false;
        }
        int position = ((i_Num % Fields.Count) + Fields.Count) % Fields.Count;
        int index = position < m_FieldsOrder.Count ? m_FieldsOrder[position] : position;
        return index < 0 || index >= Fields.Count || Fields[index] is not null;
    }

    private FieldRefs? BuildField(int i_Index)
    {
        if (Source is null || i_Index >= Source.NormalCount)
        {
            return null;
        }
        FieldRefs? field = Source.BuildNormal(i_Index, FieldsParent);
        if (field is not null)
        {
            Park(field, FieldsParent);
        }
        Fields[i_Index] = field;
        return field;
    }

    /// <summary>The bonus field, built the first time it is needed.</summary>
    internal FieldRefs? BonusField
    {
        get
        {
            if (FieldsBonus.Count == 0)
            {
                return null;
            }
            if (FieldsBonus[0] is null && Source is not null && Source.BonusCount > 0)
            {
                FieldRefs? bonus = Source.BuildBonus(0, FieldsBonusParent);
                if (bonus is not null)
                {
                    Park(bonus, FieldsBonusParent);
                }
                FieldsBonus[0] = bonus;
            }
            return FieldsBonus[0];
        }
    }

    public virtual void OnInit_Init()
    {
        if (FakeBall is not null)
        {
            FakerBallInitPos = FakeBall.LocalPosition;
        }
        Field2ParentOriginalParent = Field2Parent?.Parent;
        Field2Parent?.SceneObject.SetActive(false);
        FieldsParent?.SceneObject.SetActive(false);

        Fields.Clear();
        m_FieldsOrder.Clear();
        FieldsBonus.Clear();
        if (Source is not null)
        {
            for (int i = 0; i < Source.NormalCount; i++)
            {
                m_FieldsOrder.Add(i);
                Fields.Add(null);
            }
            for (int i = 0; i < Source.BonusCount; i++)
            {
                FieldsBonus.Add(null);
            }
        }
        else if (FieldsParent is not null)
        {
            for (int i = 0; i < FieldsParent.ChildCount; i++)
            {
                FieldRefs? field = FieldsParent.GetChild(i).SceneObject.GetComponent<FieldRefs>();
                if (field is null)
                {
                    Log.Warning($"{Name}-OnInit_Init: {FieldsParent.GetChild(i).Name} has no FieldRefs; left out");
                    continue;
                }
                m_FieldsOrder.Add(Fields.Count);
                Fields.Add(field);
            }
        }
        if (Source is null && FieldsBonusParent is not null)
        {
            for (int i = 0; i < FieldsBonusParent.ChildCount; i++)
            {
                FieldRefs? field = FieldsBonusParent.GetChild(i).SceneObject.GetComponent<FieldRefs>();
                if (field is not null)
                {
                    FieldsBonus.Add(field);
                }
            }
        }

        FieldRefs? current = Fields.Count > 0 ? GetFieldByFieldNum(CurrFieldNum) : null;
        if (Field2Parent is not null)
        {
            float height = current is not null && current.Transform.ChildCount > 0 ? current.Transform.GetChild(0).Position.Y : 0f;
            Field2InitPos = Field2Parent.Position - new Vector3(0f, height, 0f);
        }
        InitSetup();
    }

    public virtual void OnCoreLoop_Awake() => TutorialHandDrag?.SetActive(true);

    /// <summary>A restart in place sets the fields up as the play scene's start does, the drag hint included.</summary>
    public virtual void OnCoreLoop_Reset()
    {
        TutorialHandDrag?.SetActive(true);
        RestoreHolders();
        InitSetup();
    }

    /// <summary>
    /// The two field holders as the play scene starts them: a restart in the middle of a switch
    /// (its tweens stopped) leaves the played field's holder switched off and the arriving one
    /// hanging from the camera rig.
    /// </summary>
    private void RestoreHolders()
    {
        if (Field1Parent is not null)
        {
            Field1Parent.SetParent(Field2ParentOriginalParent, true);
            Field1Parent.Position = Vector3.Zero;
            Field1Parent.Rotation = Quaternion.Identity;
            Field1Parent.SceneObject.SetActive(true);
        }
        if (Field2Parent is not null)
        {
            Field2Parent.SetParent(Field2ParentOriginalParent, true);
            Field2Parent.SceneObject.SetActive(false);
        }
        m_Pole.LowerFlag();
    }

    public virtual void OnUpdate_Update()
    {
        m_Pole.Face(Camera?.CameraRig);
        if (Source is not null && Game?.GameState == eGameState.Idle && CurrFieldNum >= 0)
        {
            m_BuildAhead.Step(CurrFieldNum);
        }
    }

    public virtual void OnLevel_Complete(LevelData i_Level) => SwitchFields();

    /// <summary>Whatever the fetch result, the order is tried again at the next set-up or switch.</summary>
    public virtual void OnRemote_FirebaseUpdate(FirebaseRemoteConfig i_FirebaseRemoteSettings, bool i_UpdateResult)
        => m_ShouldUpdateFields = true;

    public void InitSetup()
    {
        if (Fields.Count == 0)
        {
            Log.Error($"{Name}-InitSetup: there are no fields to play");
            return;
        }
        if (m_ShouldUpdateFields)
        {
            UpdateFieldsOrder();
        }
        // A restart in the middle of a switch: the field that was flying in is whole again.
        m_ColliderPause.Resume();
        m_NextIsBonusField = false;
        m_IsBonusField = false;
        m_PreviousWasBonusField = false;

        CurrField = GetFieldByFieldNum(CurrFieldNum);
        // A next field not built yet is built in a later frame (the set-up frame builds one field, not two).
        NextField = Source is null || IsFieldBuilt(CurrFieldNum + 1) ? GetFieldByFieldNum(CurrFieldNum + 1) : null;
        FieldSky.Show(CurrField, Camera);

        SetFlagLevelText();
        if (FakeBall is not null)
        {
            FakeBall.LocalPosition = FakerBallInitPos;
        }

        foreach (FieldRefs? field in Fields)
        {
            if (field is not null)
            {
                Park(field, FieldsParent);
            }
        }
        foreach (FieldRefs? field in FieldsBonus)
        {
            if (field is not null)
            {
                Park(field, FieldsBonusParent);
            }
        }

        SpawnField(Field1Parent, CurrFieldNum);
        SetField2Parent();
        if (NextField is not null)
        {
            SpawnField(Field2Parent, CurrFieldNum + 1);
        }
        SetPolePosition();
    }

    /// <summary>Builds and places the next field when the set-up left it for later.</summary>
    internal void EnsureNextField()
    {
        if (NextField is not null || Fields.Count == 0)
        {
            return;
        }
        NextField = GetFieldByFieldNum(CurrFieldNum + 1);
        if (!m_NextIsBonusField)
        {
            SetField2Parent();
            SpawnField(Field2Parent, CurrFieldNum + 1);
        }
    }

    public void SpawnField(Transform? i_Parent, int i_FieldID) => Place(GetFieldByFieldNum(i_FieldID), i_Parent);

    public void SpawnBonusField(Transform? i_Parent)
    {
        m_NextIsBonusField = true;
        if (FieldsBonus.Count == 0)
        {
            Log.Error($"{Name}-SpawnBonusField: there is no bonus field");
            return;
        }
        Place(BonusField, i_Parent);
    }

    public void DespawnField()
    {
        if (CurrField is not null)
        {
            Park(CurrField, m_PreviousWasBonusField ? FieldsBonusParent : FieldsParent);
        }
    }

    /// <summary>The next field waits just beyond the current hole, in the direction the camera looks.</summary>
    public void SetField2Parent()
    {
        if (Field2Parent is null)
        {
            return;
        }
        IFlowCamera? camera = Camera;
        Quaternion rigRotation = camera?.CameraRig?.Rotation ?? Quaternion.Identity;
        Field2Parent.Rotation = rigRotation;
        if (camera?.IsTopView == true)
        {
            Field2Parent.Position = new Vector3(0f, Field2InitPos.Y, 0f);
            return;
        }
        FieldRefs? played = m_IsBonusField && FieldsBonus.Count > 0 ? BonusField : CurrField;
        Vector3 endTile = played?.EndTile?.Position ?? Vector3.Zero;
        Field2Parent.Position = endTile + Vector3.Transform(Field2InitPos, rigRotation);
    }

    public void SetPolePosition() => m_Pole.SetPosition(CurrField);

    public void SetFlagLevelText() => m_Pole.SetLevelText(CurrFieldNum, Fields.Count);

    /// <summary>Same as the level-complete reaction: the switch animation and the pole leaving.</summary>
    public void SwitchFields()
    {
        PlayAnim();
        PoleAnimExit();
    }

    public void HideTutorialHandDrag() => TutorialHandDrag?.SetActive(false);

    public void PlayAnim()
    {
        if (Field1Parent is null || Field2Parent is null)
        {
            Log.Error($"{Name}-PlayAnim: the field parents are not set; the switch cannot run");
            return;
        }
        EnsureNextField();
        SetField2Parent();

        if (m_NextIsBonusField)
        {
            m_NextIsBonusField = false;
            m_IsBonusField = true;
        }
        else
        {
            m_PreviousWasBonusField = m_IsBonusField;
            m_IsBonusField = false;
        }

        IFlowCamera? camera = Camera;
        if (camera?.IsTopView == true)
        {
            Field1Parent.SceneObject.SetActive(false);
            m_Pole.HideAside();
            Tweens.Move(Field2Parent, Vector3.Zero, Field2AnimDuration);
        }
        else
        {
            // The played field leaves at once: lifted towards the camera it used to sweep through the
            // view as a band across the top while the next one flew in, two fields on screen at a time.
            Field1Parent.SceneObject.SetActive(false);
            Field2Parent.SetParent(camera?.CameraRig, true);
            Tweens.LocalMove(Field2Parent, Vector3.Zero, Field2AnimDuration);
        }

        FieldRefs? arriving = m_IsBonusField && FieldsBonus.Count > 0 ? BonusField : NextField;
        if (camera is not null && arriving is not null)
        {
            camera.SetTopCamera(arriving);
        }

        m_OnFakeBallLanded ??= OnFakeBallLanded;
        if (FakeBall is not null)
        {
            Tweens.LocalMove(FakeBall, Vector3.Zero, Field2AnimDuration).SetEase(Ease.OutBounce).OnComplete(m_OnFakeBallLanded);
        }
        else
        {
            Tweens.DelayedCall(Field2AnimDuration, m_OnFakeBallLanded);
        }

        SetFlagLevelText();
        m_ColliderPause.Suspend(Field2Parent);
        Field2Parent.SceneObject.SetActive(true);
    }

    public void SwitchFieldsParent() => (Field1Parent, Field2Parent) = (Field2Parent, Field1Parent);

    /// <summary>After the swap: <see cref="Field1Parent"/> holds the arriving field.</summary>
    public void SetFinalState()
    {
        m_ColliderPause.Resume();
        if (Field1Parent is not null)
        {
            Field1Parent.SetParent(Field2ParentOriginalParent, true);
            Field1Parent.Position = Vector3.Zero;
            Field1Parent.Rotation = Quaternion.Identity;
            Field1Parent.SceneObject.SetActive(true);
        }
        DespawnField();
        if (m_ShouldUpdateFields)
        {
            UpdateFieldsOrder();
        }

        if (m_IsBonusField && FieldsBonus.Count > 0)
        {
            // The bonus field is played between two normal fields: the number stays.
            CurrField = BonusField;
            FieldSky.Show(CurrField, Camera);
            SpawnField(Field2Parent, CurrFieldNum + 1);
        }
        else
        {
            CurrFieldNum = CurrFieldNum + 1;
            Game?.CheckForTutorial();
            CurrField = NextField;
            FieldSky.Show(CurrField, Camera);
            NextField = GetFieldByFieldNum(CurrFieldNum + 1);
            int every = Remote.BonusFieldEveryXWins;
            if (CurrFieldNum != 0 && every != 0 && (CurrFieldNum + 1) % every == 0)
            {
                SpawnBonusField(Field2Parent);
            }
            else
            {
                SpawnField(Field2Parent, CurrFieldNum + 1);
            }
        }

        if (FakeBall is not null)
        {
            FakeBall.SetParent(Field2Parent, true);
            FakeBall.LocalPosition = FakerBallInitPos;
        }

        GameManager? game = Game;
        if (game is null)
        {
            Log.Error($"{Name}-SetFinalState: no golf flow is registered; the next field is not started");
        }
        else
        {
            game.FieldsSwitched();
        }
        PoleAnimEnter();
        Field2Parent?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Applies the remote order of 1-based field numbers. A rejected order is logged and kept
    /// pending so that it is tried again at the next set-up or switch.
    /// </summary>
    public void UpdateFieldsOrder()
    {
        var order = new List<int>(Fields.Count);
        if (!FieldOrder.TryRead(Remote.LevelsOrder, Fields.Count, CurrFieldNum, order, out string? rejection))
        {
            Log.Info($"{Name}-UpdateFieldsOrder: {rejection}");
            return;
        }
        m_FieldsOrder.Clear();
        m_FieldsOrder.AddRange(order);
        m_ShouldUpdateFields = false;
    }

    public virtual void PoleAnimWaitForBall(bool i_BallIn) => m_Pole.WaitForBall(i_BallIn);

    public void PoleAnimExit() => m_Pole.Exit();

    public void PoleAnimEnter()
    {
        SetFlagLevelText();
        m_Pole.Enter(CurrField);
    }

    /// <summary>Editor step: lines the fields up for editing, normal ones along x, bonus ones behind them.</summary>
    public void AlignFields()
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i] is FieldRefs field)
            {
                field.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
                field.SceneObject.Name = "Field " + i.ToString(CultureInfo.InvariantCulture);
            }
        }
        for (int i = 0; i < FieldsBonus.Count; i++)
        {
            if (FieldsBonus[i] is FieldRefs field)
            {
                field.Transform.LocalPosition = new Vector3(i * 2f, 0f, -10f);
                field.SceneObject.Name = "Field Bonus " + i.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private FirebaseRemoteConfig Remote => RemoteSettingsManager?.FirebaseRemoteConfig ?? s_DefaultRemote;

    private static readonly FirebaseRemoteConfig s_DefaultRemote = new();

    private void OnFakeBallLanded()
    {
        SwitchFieldsParent();
        SetFinalState();
    }

    private void Place(FieldRefs? i_Field, Transform? i_Parent)
    {
        if (i_Field is null)
        {
            return;
        }
        if (i_Parent is not null)
        {
            i_Field.Transform.SetParent(i_Parent, false);
        }
        i_Field.Transform.LocalPosition = Vector3.Zero;
        i_Field.Transform.LocalRotation = Quaternion.Identity;
        foreach (IFieldCollectible collectible in i_Field.Collectibles)
        {
            collectible.SetVisibility(true);
        }
        // Walls broken by an earlier ball stand again, as the diamonds come back.
        foreach (BreakableWall wall in i_Field.SceneObject.GetComponentsInChildren<BreakableWall>(true))
        {
            wall.Restore();
        }
        // What moves on it (a lift, a wall's pieces) starts afresh in the physics world, as the first
        // time the field came in: a lift that had slept at the top would otherwise wake a step late.
        foreach (Engine.Physics.RigidBody body in i_Field.SceneObject.GetComponentsInChildren<Engine.Physics.RigidBody>(true))
        {
            body.ResetMotion();
        }
    }

    private void Park(FieldRefs i_Field, Transform? i_Parent)
    {
        if (i_Parent is not null)
        {
            i_Field.Transform.SetParent(i_Parent, false);
        }
        i_Field.Transform.LocalPosition = new Vector3(SideFieldDistance, 0f, 0f);
    }

}
