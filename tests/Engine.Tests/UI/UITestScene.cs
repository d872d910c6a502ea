/*
 * Builds the canvases, rectangles, buttons and event systems that the UI tests share. MakeButton
 * goes through Rect, and tests parent their objects to the Transform of a canvas from MakeCanvas.
 * Nothing is laid out here, so the caller has to step a frame or call UpdateLayout before reading
 * screen positions.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for canvas trees in tests.</summary>
internal static class UITestScene
{
    public static Canvas MakeCanvas(float match = 0f, int sortingOrder = 0)
    {
        SceneObject obj = SceneObject.CreateWith<RectTransform>("Canvas");
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = obj.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        // CreateWith<RectTransform> makes the object's Transform a RectTransform, which is what
        // lets the cast succeed.
        var rt = (RectTransform)SceneObject.CreateWith<RectTransform>(name, parent).Transform;
        rt.Place(anchor, size, pos);
        return rt;
    }

    public static Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos, List<string> clicks)
    {
        RectTransform rt = Rect(name, parent, anchor, size, pos);
        rt.SceneObject.AddComponent<Image>();
        Button b = rt.SceneObject.AddComponent<Button>();
        // Added first, so the name is recorded ahead of whatever listeners a test adds.
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static EventSystem MakeEventSystem(int threshold = 10)
    {
        EventSystem es = new SceneObject("EventSystem").AddComponent<EventSystem>();
        es.PixelDragThreshold = threshold;
        return es;
    }
}
