/*
 * Turns the children of one parent object into a grid of field shortcuts. SetRefs collects the
 * buttons and numbers their labels, and Init, which relies on that list, binds button j to field j
 * and hides the surplus. A press goes to JumpToField, which sets up the game's state, restarts it
 * and then moves the camera.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using MiniGolf.Game;
using VelmorSDK.ManagerBases;
using VelmorSDK.Utilities;
using VelmorSDK.Widgets;

namespace MiniGolf.Menus;

/// <summary>A developer screen with a button per field; a press restarts the game on that field, seen from above.</summary>
public class Screen_Debug : MenuScreenBase
{
    public Transform? ButtonParent;
    public List<ExtendedButton> ButtonsList = new();

    public override void SetRefs()
    {
        base.SetRefs();
        ButtonParent = Screen.FindDeepChild("Button Parent");
        // Cleared first, so finding the references again does not list each button twice.
        ButtonsList.Clear();
        if (ButtonParent == null)
        {
            return;
        }
        // Labels count from 1 and fields from 0, so label 3 starts field 2. The position also
        // advances for a child without a button, so the two stay in step only while each child has
        // one.
        int position = 1;
        foreach (Transform child in ButtonParent.Children)
        {
            ExtendedButton? button = child.SceneObject.GetComponent<ExtendedButton>();
            if (button != null)
            {
                ButtonsList.Add(button);
            }
            Text? label = child.SceneObject.GetComponentInChildren<Text>(true);
            if (label != null)
            {
                label.Content = position.ToString(CultureInfo.InvariantCulture);
            }
            position++;
        }
    }

    public override void Init()
    {
        base.Init();
        int fields = GameRegistry.Fields?.Fields.Count ?? 0;
        if (fields > ButtonsList.Count)
        {
            // With 12 fields and 10 buttons, fields 10 and 11 cannot be reached from here.
            Log.Warning($"{Name}-Init: {fields} fields but only {ButtonsList.Count} buttons; the last fields have none");
        }
        for (int j = 0; j < ButtonsList.Count; j++)
        {
            ExtendedButton button = ButtonsList[j];
            button.OnClick.RemoveAllListeners();
            if (j < fields)
            {
                // The listener needs its own copy: a for loop has one j for all rounds, so
                // capturing it would send each press to the final value.
                int field = j;
                button.OnClick.AddListener(() => JumpToField(field));
            }
            else
            {
                button.SceneObject.SetActive(false);
            }
        }
    }

    public void JumpToField(int i_Field)
    {
        GameManager? game = GameRegistry.Game;
        if (game is null)
        {
            Log.Error($"{Name}-JumpToField: no golf flow is registered");
            return;
        }
        // The field and both flags are set before RestartGame so that they are in place when the
        // restart runs.
        game.CurrFieldNum = i_Field;
        game.StartWithMenu = false;
        game.UsedDebug = true;
        game.RestartGame();
        // Comes after the restart, so CurrField is read once the restart call has returned.
        GameRegistry.Camera?.SetTopCamera(GameRegistry.Fields?.CurrField);
    }

    /// <summary>A developer check of crash reporting: no crash-reporting service runs in this build, so it is only logged.</summary>
    public void Crash() => Log.Error($"{Name}-Crash: no crash-reporting service to ask for a test crash");
}
