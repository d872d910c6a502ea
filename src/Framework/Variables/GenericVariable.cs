using Engine;

namespace VelmorSDK.Variables;

/// <summary>
/// A typed value shared by many components, loaded as an asset from content. Every set announces
/// the value, even when it does not change. A value never set at run time goes back to its
/// default when the asset is loaded or re-enabled; one set at run time is kept.
/// </summary>
#pragma warning disable CA1708 // the stored field and its property are named as the asset files name them
public abstract class GenericVariable<T>
{
    public bool m_DisableDefaultValueReset;

    public T DefaultValue = default!;

    public T value = default!;

    /// <summary>Called with the new value on every set.</summary>
    public event Action<T>? OnValueChanged;

    /// <summary>The asset's name (its file name under content).</summary>
    public string Name { get; set; } = string.Empty;

    public T Value
    {
        get => value;
        set
        {
            m_DisableDefaultValueReset = true;
            this.value = value;
            Action<T>? subscribers = OnValueChanged;
            if (subscribers is null)
            {
                return;
            }
            foreach (Action<T> subscriber in subscribers.GetInvocationList().Cast<Action<T>>())
            {
                try
                {
                    subscriber(value);
                }
                catch (Exception ex)
                {
                    // One failing subscriber must not keep the value from the others.
                    Log.Exception(ex, null);
                }
            }
        }
    }

    public void SetValue(T i_Value) => Value = i_Value;

    public void SetValue(GenericVariable<T> i_Other) => Value = i_Other.Value;

    /// <summary>When the asset is loaded or re-enabled.</summary>
    public virtual void OnEnable()
    {
        if (!m_DisableDefaultValueReset && !EqualityComparer<T>.Default.Equals(value, DefaultValue))
        {
            Value = DefaultValue;
        }
    }

    /// <summary>When the asset is destroyed (unloaded).</summary>
    public virtual void OnDestroy() => Value = DefaultValue;

    public override string ToString() => $"{Name}={value}";
}

#pragma warning restore CA1708

public sealed class BoolVariable : GenericVariable<bool>
{
}

public sealed class IntVariable : GenericVariable<int>
{
    public int SetValue(IntVariable i_Other)
    {
        Value = i_Other.Value;
        return Value;
    }

    public int AddValue(int i_Amount)
    {
        Value += i_Amount;
        return Value;
    }

    public int AddValue(IntVariable i_Other) => AddValue(i_Other.Value);
}

public sealed class FloatVariable : GenericVariable<float>
{
    public void AddValue(float i_Amount) => Value += i_Amount;

    public void AddValue(FloatVariable i_Other) => Value += i_Other.Value;
}

public sealed class StringVariable : GenericVariable<string>
{
    public StringVariable()
    {
        DefaultValue = string.Empty;
        value = string.Empty;
    }
}

/// <summary>A float that is either a constant or the value of a shared variable.</summary>
public sealed class FloatReference
{
    public bool UseConstant = true;

    public float ConstantValue;

    public FloatVariable? Variable;

    public FloatReference()
    {
    }

    public FloatReference(float i_Value)
    {
        UseConstant = true;
        ConstantValue = i_Value;
    }

    public float Value => UseConstant ? ConstantValue : Variable!.Value;

    public static implicit operator float(FloatReference i_Reference) => i_Reference.Value;
}
