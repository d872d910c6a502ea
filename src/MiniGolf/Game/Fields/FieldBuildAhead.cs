namespace MiniGolf.Game;

/// <summary>
/// While the player aims, builds the field after the next one (and the bonus field), one a frame,
/// so that a switch finds its next field ready instead of building it in its frame; then releases,
/// one a frame, the built fields that are neither played nor ahead, so a long run holds a few
/// fields and not every field it passed.
/// </summary>
public sealed class FieldBuildAhead
{
    /// <summary>Fields kept built after the one played: the next and the one after it.</summary>
    public const int k_FieldsKeptAhead = 2;

    private readonly FieldsManager m_Fields;

    public FieldBuildAhead(FieldsManager i_Fields) => m_Fields = i_Fields;

    /// <summary>One frame's work while aiming: at most one field built or released.</summary>
    public void Step(int i_CurrFieldNum)
    {
        FieldsManager f = m_Fields;
        if (f.NextField is null)
        {
            f.EnsureNextField();
        }
        else if (!f.IsFieldBuilt(i_CurrFieldNum + 2))
        {
            f.GetFieldByFieldNum(i_CurrFieldNum + 2);
        }
        else if (f.FieldsBonus.Count > 0 && f.FieldsBonus[0] is null)
        {
            _ = f.BonusField;
        }
        else
        {
            ReleaseOneFarField(i_CurrFieldNum);
        }
    }

    /// <summary>Destroys one built normal field that is not the played one or one of those just ahead of it.</summary>
    private void ReleaseOneFarField(int i_CurrFieldNum)
    {
        FieldsManager f = m_Fields;
        if (f.Source is null)
        {
            return;
        }
        for (int i = 0; i < f.Fields.Count; i++)
        {
            FieldRefs? field = f.Fields[i];
            if (field is null || field == f.CurrField || field == f.NextField || IsKeptAhead(i, i_CurrFieldNum))
            {
                continue;
            }
            f.Fields[i] = null;
            f.Source.ReleaseNormal(i, field);
            return;
        }
    }

    private bool IsKeptAhead(int i_Index, int i_CurrFieldNum)
    {
        List<int> order = m_Fields.m_FieldsOrder;
        for (int k = 0; k <= k_FieldsKeptAhead; k++)
        {
            int position = FieldOrder.Mod(i_CurrFieldNum + k, m_Fields.Fields.Count);
            int index = position < order.Count ? order[position] : position;
            if (index == i_Index)
            {
                return true;
            }
        }
        return false;
    }
}
