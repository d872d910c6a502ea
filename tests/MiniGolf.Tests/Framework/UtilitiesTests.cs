/*
 * Exercises the framework's helpers: child lookup, the main-thread queue, store links, Android
 * manifest edits, settings loading and small extension methods that accept null. The tests use
 * real scene objects in the base class's scene or real manifest files under its data folder.
 * Several judge the result by the captured log as well as the return value, and they match the
 * message text as written, so rewording a message in a helper breaks them.
 */
using Engine;
using VelmorSDK.Core;
using VelmorSDK.Settings;
using VelmorSDK.Utilities;

namespace MiniGolf.Tests.Framework;

public class UtilitiesTests : FrameworkTestBase
{
    // Root
    // ├─ A
    // │  ├─ A1
    // │  │  └─ Target (deep under the first child)
    // │  └─ Twin
    // ├─ B
    // │  └─ Target (direct child of the second child)
    // └─ Twin (direct child of the root)
    [Theory]
    [InlineData("Target", "Root/A/A1/Target")]
    [InlineData("Twin", "Root/Twin")]
    [InlineData("A1", "Root/A/A1")]
    [InlineData("Nowhere", null)]
    public void FindDeepChild_prefers_direct_children_then_the_first_subtree(string i_Name, string? i_ExpectedPath)
    {
        // Creation order matters to the Target row. No direct child of Root has that name, so A's
        // subtree is searched before B's, and Root/A/A1/Target wins over the shallower
        // Root/B/Target. For Twin the direct children are checked first, so Root/Twin wins over
        // Root/A/Twin.
        var root = new SceneObject("Root", Scene);
        var a = new SceneObject("A", root.Transform);
        var a1 = new SceneObject("A1", a.Transform);
        _ = new SceneObject("Target", a1.Transform);
        _ = new SceneObject("Twin", a.Transform);
        var b = new SceneObject("B", root.Transform);
        _ = new SceneObject("Target", b.Transform);
        _ = new SceneObject("Twin", root.Transform);

        Transform? found = root.Transform.FindDeepChild(i_Name);

        Assert.Equal(i_ExpectedPath, found is null ? null : PathOf(found));
    }

    [Fact]
    public void FindDeepChild_of_a_type_returns_the_object_or_its_component()
    {
        var root = new SceneObject("Root", Scene);
        // Mid is created inside the call, which puts Child two levels below Root, out of reach of
        // a search through direct children only.
        var child = new SceneObject("Child", new SceneObject("Mid", root.Transform).Transform);
        FrameRate rate = child.AddComponent<FrameRate>();

        Assert.Same(child, root.Transform.FindDeepChild<SceneObject>("Child"));
        Assert.Same(rate, root.Transform.FindDeepChild<FrameRate>("Child"));
        // The name matches but the component is absent, so the result is null rather than the
        // object found.
        Assert.Null(root.Transform.FindDeepChild<DoOnMainThread>("Child"));
    }

    [Fact]
    public void Tasks_queued_from_another_thread_run_on_the_next_main_thread_frame_in_order()
    {
        new SceneObject("Queue", Scene).AddComponent<DoOnMainThread>();
        Host.Step();
        // Host.Step runs on the test's own thread, so this is the id the queued tasks must report.
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<string>();
        var threads = new List<int>();

        var worker = new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // The lambda needs its own copy. A for loop has one shared i, which is already 5
                // by the time the tasks run, so they would otherwise all be named "task5".
                int n = i;
                DoOnMainThread.QueueOnMainThread(() =>
                {
                    ran.Add("task" + n);
                    threads.Add(Environment.CurrentManagedThreadId);
                    // The last task queues one more while the queue is being drained. The expected
                    // list has it after task4 in the same step, so the drain must pick up late
                    // arrivals.
                    if (n == 4)
                    {
                        DoOnMainThread.QueueOnMainThread(() => ran.Add("queued while draining"));
                    }
                });
            }
        });
        worker.Start();
        // Joining makes sure the five tasks are queued before the step. The empty list after it
        // shows that queueing ran nothing on the worker.
        worker.Join();
        Assert.Empty(ran);

        Host.Step();

        Assert.Equal(new[] { "task0", "task1", "task2", "task3", "task4", "queued while draining" }, ran);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void OpenUrlStore_with_an_empty_id_logs_and_opens_nothing()
    {
        Utils.OpenUrlStore("", "123");
        Assert.True(Logged.Contains(LogType.Error, "Utils-OpenUrlStore GooglePlayId is Empty"));
        // This check has to come before the call with a valid id, which sets LastOpenedUrl.
        Assert.Null(Application.LastOpenedUrl);
        Assert.Equal(string.Empty, Utils.GetUrlStore(null, null));
        Assert.Equal("market://details?id=com.velmor.minigolf", Utils.GetUrlStore("com.velmor.minigolf", null));

        Utils.OpenUrlStore("com.velmor.minigolf", "");
        // The log carries the market address, while the address opened is the web page for the
        // same id.
        Assert.True(Logged.Contains(LogType.Error, "OpenStore: market://details?id=com.velmor.minigolf"));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.velmor.minigolf", Application.LastOpenedUrl);
    }

    private string WriteManifest() => ManifestFixture.WriteProject(DataDir);

    [Fact]
    public void Manifest_meta_data_is_fetched_and_saved_in_the_real_file()
    {
        string project = WriteManifest();
        // The node is an attribute condition that picks the entry by its android:name; the
        // attribute to read or write is passed separately.
        const string node = "android:name='applovin.sdk.key'";

        Assert.Equal("key-1", Utils.FetchAndroidManifestData(project, node, "android:value"));
        Assert.True(Logged.Contains(LogType.Error, "AndroidManifest fetched succesfully. Node: " + node + " Value: key-1"));

        Assert.True(Utils.SaveAndroidManifestData(project, "key-2", node, "android:value"));
        Assert.True(Logged.Contains(LogType.Info, "AndroidManifest saved succesfully, Node: " + node + " Value: key-2"));
        Assert.Equal("key-2", Utils.FetchAndroidManifestData(project, node, "android:value"));
        // With no attribute argument the value attribute is read. The result also shows that
        // saving key-2 left the neighbouring entry alone.
        Assert.Equal("ca-app-pub-1", Utils.FetchAndroidManifestData(project, "android:name='com.google.android.gms.ads.APPLICATION_ID'"));

        // An entry without a value attribute is left alone.
        string before = File.ReadAllText(Utils.GetAndroidManifestFile(project));
        Assert.False(Utils.SaveAndroidManifestData(project, "x", "android:name='no.value.here'"));
        Assert.Equal(before, File.ReadAllText(Utils.GetAndroidManifestFile(project)));
    }

    [Fact]
    public void Manifest_package_name_is_replaced()
    {
        string project = WriteManifest();

        Assert.True(Utils.UpdateAndroidManifestPackageName(project, "com.velmor.minigolf"));

        Assert.Contains("package=\"com.velmor.minigolf\"", File.ReadAllText(Utils.GetAndroidManifestFile(project)));
        Assert.True(Logged.Contains(LogType.Info, "AndroidManifest saved succesfully, New PackageName: com.velmor.minigolf"));
    }

    [Fact]
    public void A_missing_or_broken_manifest_is_logged_and_nothing_is_written()
    {
        // This folder is never created, so the lookup fails on a missing file and not on a missing
        // entry.
        string project = Path.Combine(DataDir, "Empty");
        Assert.Null(Utils.FetchAndroidManifestData(project, "android:name='x'"));
        Assert.True(Logged.Contains(LogType.Error, "Utils-FetchAndroidManifestData: no Android manifest at"));

        string broken = WriteManifest();
        // The unclosed tags make this invalid XML, so the update has to fail at parsing, before it
        // writes. The exact text is compared afterwards.
        File.WriteAllText(Utils.GetAndroidManifestFile(broken), "<manifest><oops>");
        Assert.False(Utils.UpdateAndroidManifestPackageName(broken, "a.b"));
        Assert.Equal("<manifest><oops>", File.ReadAllText(Utils.GetAndroidManifestFile(broken)));
    }

    [Fact]
    public void Shipped_settings_and_local_assets_load_by_type()
    {
        GameSettings settings = GameSettings.Instance;
        // The expected values repeat what the shipped assets hold, so editing those assets means
        // editing this test.
        Assert.Equal("MainGame", settings.SceneSelection.AdditiveScene);
        Assert.Equal("MiniGolf", settings.General.GameName);
        Assert.Equal("None", settings.AdsMediation.IronSourceAndroidID);
        Assert.True(settings.About.VelmorList.Count >= 2);
        Assert.Equal(1, settings.AdsMediation.MaxContinueAmount);

        Assert.Equal(3, ManagerLocal<GameManagerLocal>.Instance!.Test1);
        // The test class serves as a type that has no local asset, which must give null and an
        // error naming the type.
        Assert.Null(ManagerLocal<UtilitiesTests>.Instance);
        Assert.True(Logged.Contains(LogType.Error, "ManagerLocal: UtilitiesTests instance is NULL"));
    }

    [Fact]
    public void ReferenceCheck_logs_a_missing_reference()
    {
        var obj = new SceneObject("Gone", Scene);
        // The C# reference is still non-null after this, so ReferenceCheck has to treat a
        // destroyed object as missing, not just a null one.
        SceneObject.DestroyImmediate(obj);
        Assert.False(obj.ReferenceCheck("HUDManager", "ScoreText"));
        Assert.True(Logged.Contains(LogType.Error, "HUDManager-ScoreText: Error, check your references!"));
        Assert.True(Scene.ReferenceCheck("HUDManager", "Scene"));
    }

    [Fact]
    public void SetVertexColor_paints_every_vertex_and_marks_the_mesh_changed()
    {
        // The mesh starts with five vertices and no colours set here, so the helper must supply a
        // colour array of matching length.
        var mesh = new Engine.Rendering.Mesh { Vertices = new System.Numerics.Vector3[5] };
        int version = mesh.Version;

        Utils.SetVertexColor(new Color(1f, 0.5f, 0.25f, 1f), mesh);
        // A null mesh must be passed over without an exception.
        Utils.SetVertexColor(Color.White, null);

        Assert.Equal(5, mesh.Colors!.Length);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), c));
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void ClearConsole_empties_the_kept_lines_and_later_lines_still_arrive()
    {
        // This line gives the log something to lose; otherwise the empty check could pass without
        // any clearing.
        Log.Error("before the clear");
        Utils.ClearConsole();
        Assert.Empty(Logged.Lines);
        Log.Error("after the clear");
        Assert.True(Logged.Contains(LogType.Error, "after the clear"));
    }

    [Fact]
    public void Button_listeners_are_added_and_removed_and_a_missing_button_is_ignored()
    {
        var button = new SceneObject("Button", Scene).AddComponent<Engine.UI.Button>();
        Host.Step();
        int clicks = 0;
        void Click() => clicks++;

        // Removing the listener works with a second mention of Click because delegates are equal
        // when their target and method are equal.
        button.AddListener(Click);
        button.Press();
        button.RemoveListener(Click);
        button.Press();
        ((Engine.UI.Button?)null).AddListener(Click);
        ((Engine.UI.Button?)null).RemoveListener(Click);

        // Only the first press counts, since the second comes after the removal. The calls on a
        // null button must not throw, which is possible because extension methods accept a null
        // receiver.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InvokeSafe_runs_an_editor_event_and_skips_a_missing_one()
    {
        var plain = new Engine.UI.UIEvent();
        var typed = new Engine.UI.UIEvent<int>();
        var seen = new List<int>();
        // The plain event has no payload, so -1 marks its call in the shared list. The 8 sent to a
        // missing event must not appear there.
        plain.AddListener(() => seen.Add(-1));
        typed.AddListener(seen.Add);

        plain.InvokeSafe();
        typed.InvokeSafe(7);
        ((Engine.UI.UIEvent?)null).InvokeSafe();
        ((Engine.UI.UIEvent<int>?)null).InvokeSafe(8);

        Assert.Equal(new[] { -1, 7 }, seen);
    }

    /// <summary>
    /// Climbs to the object without a parent and joins the names on the way back, giving for
    /// example "Root/A/A1/Target". This tells apart objects that share a name.
    /// </summary>
    private static string PathOf(Transform i_Transform)
        => i_Transform.Parent is null ? i_Transform.SceneObject.Name : PathOf(i_Transform.Parent) + "/" + i_Transform.SceneObject.Name;
}
