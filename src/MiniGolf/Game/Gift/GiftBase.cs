using System.Globalization;
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Events;
using VelmorSDK.Storage;

namespace MiniGolf.Game;

/// <summary>
/// The countdown to the next free gift. The moment the gift is ready is saved, so the countdown
/// goes on while the game is closed; a reminder is scheduled for it. When the moment has come the
/// gift waits to be claimed, and a claim starts the next countdown.
/// </summary>
public class GiftBase : LifeCycleAttacher, ICoreLoopEvents, IUpdateEvents
{
    public const string k_ClaimText = "CLAIM!";

    public bool IsGiftEnabled;
    public float MinutesToAdd = 60f;
    public TimeSpan deltaTime;
    protected float m_ProgressPercentage;
    protected string m_TimeRemainingText = string.Empty;

    // The text changes once a second; it is formatted only then, not every frame.
    private long m_ShownSeconds = long.MinValue;

    public float ProgressPercentage => m_ProgressPercentage;

    public string TimeRemainingText => m_TimeRemainingText;

    /// <summary>When the gift is ready, on the local clock; kept in the saved record.</summary>
    public DateTime GiftTime
    {
        get => StorageManager?.StorageData.GiftTime ?? Clock.Now;
        set
        {
            StorageData? data = StorageManager?.StorageData;
            if (data is null)
            {
                Log.Warning($"{Name}-GiftTime: no storage manager is registered; the gift time is not kept");
                return;
            }
            data.GiftTime = value;
        }
    }

    public virtual void OnCoreLoop_Awake()
    {
    }

    public virtual void OnCoreLoop_Reset()
    {
    }

    public virtual void OnUpdate_Update()
    {
        deltaTime = GiftTime - Clock.Now;
        if (deltaTime.TotalMinutes > 0d)
        {
            WaitingForGift();
        }
        else if (!IsGiftEnabled)
        {
            GiftReady();
        }
    }

    public virtual void WaitingForGift()
    {
        long seconds = (long)Math.Floor(deltaTime.TotalSeconds);
        if (seconds != m_ShownSeconds)
        {
            m_ShownSeconds = seconds;
            // Hours are not shown: 61 minutes left reads 01:00.
            m_TimeRemainingText = string.Format(CultureInfo.InvariantCulture, "{0}:{1}",
                deltaTime.Minutes.ToString("00", CultureInfo.InvariantCulture), deltaTime.Seconds.ToString("00", CultureInfo.InvariantCulture));
        }
        m_ProgressPercentage = (float)((MinutesToAdd - deltaTime.TotalMinutes) / MinutesToAdd);
    }

    public virtual void GiftReady()
    {
        IsGiftEnabled = true;
        m_ProgressPercentage = 1f;
        m_TimeRemainingText = k_ClaimText;
        m_ShownSeconds = long.MinValue;
    }

    public virtual void ResetGiftTime()
    {
        GiftTime = Clock.Now.AddMinutes(MinutesToAdd);
        SetNotification();
        IsGiftEnabled = false;
    }

    /// <summary>The claim button: starts the next countdown when the gift is ready and the tutorial is over.</summary>
    public virtual void ClaimGift()
    {
        if (IsGiftEnabled && StorageManager?.StorageData.IsTutorialFinished == true)
        {
            ResetGiftTime();
            return;
        }
        Log.Error("GIFT NOT READY");
    }

    public void GrantGift() => ResetGiftTime();

    public void Grant() => ResetGiftTime();

    public void SetHalfTime() => GiftTime = Clock.Now.AddMinutes(MinutesToAdd * 0.5f);

    public void ResetTimer() => GiftTime = Clock.Now;

    public void SetNotification()
    {
        if (StorageManager?.StorageData.IsNotificationAllowed != true)
        {
            return;
        }
        Log.Info("Set Notification Allowed and Scheduling");
        GameServices.ScheduleGift(Name, MinutesToAdd + 0.25f);
    }
}
