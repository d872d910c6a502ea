/*
 * Covers the variables that the game shares as assets, the references and events built on them,
 * and the components that copy them into UI, animator and mixer. Text replacers react at once to a
 * variable's change event, so those tests need no frame, while the tests of the volume, slider,
 * fill, animator and mixer setters step the host before reading the target. The asset-loading test
 * changes static state, the content root and the asset cache, and puts it back when it ends.
 */
using Engine;
using Engine.Audio;
using VelmorSDK.Settings;
using VelmorSDK.Variables;

namespace MiniGolf.Tests.Framework.Variables;

public class VariablesTests : FrameworkTestBase
{
    [Fact]
    public void Every_set_notifies_each_subscriber_even_with_the_same_value()
    {
        var score = new IntVariable { DefaultValue = 3 };
        var other = new IntVariable();
        // This happens before the subscriptions and on another variable, so it adds nothing to the
        // recorded lists.
        other.SetValue(3);
        var first = new List<int>();
        var second = new List<int>();
        score.OnValueChanged += first.Add;
        score.OnValueChanged += second.Add;

        // The first three writes all carry 3 and still have to notify. The additions then give 3 +
        // 2 = 5 and 5 + 3 = 8, and AddValue returns the new total.
        score.Value = 3;
        score.SetValue(3);
        score.SetValue(other);
        Assert.Equal(5, score.AddValue(2));
        Assert.Equal(8, score.AddValue(other));

        Assert.Equal(new[] { 3, 3, 3, 5, 8 }, first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Re_enabling_resets_to_the_default_only_a_variable_never_set()
    {
        // The 7 goes straight into the field, past the Value setter, so the variable still counts
        // as never set and OnEnable brings back 2. The 9 below goes through the setter and
        // survives.
        var neverSet = new FloatVariable { DefaultValue = 2f, value = 7f };
        var setAtRunTime = new FloatVariable { DefaultValue = 2f };
        setAtRunTime.Value = 9f;

        neverSet.OnEnable();
        setAtRunTime.OnEnable();

        Assert.Equal(2f, neverSet.Value);
        Assert.Equal(9f, setAtRunTime.Value);

        // The reset went through the setter, so a later change sticks over another enable.
        neverSet.Value = 4f;
        neverSet.OnEnable();
        Assert.Equal(4f, neverSet.Value);

        // Destroying restores the default even for a variable that was set at run time.
        setAtRunTime.OnDestroy();
        Assert.Equal(2f, setAtRunTime.Value);
    }

    [Fact]
    public void Assets_load_from_their_own_content_files_once_and_a_missing_one_is_logged()
    {
        // A fresh folder name for each run keeps leftovers of an earlier run from being loaded.
        string root = Path.Combine(Path.GetTempPath(), "langs-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Variables"));
        Directory.CreateDirectory(Path.Combine(root, "Texts"));
        File.WriteAllText(Path.Combine(root, "Variables", "Lives.json"), """{ "DefaultValue": 3 }""");
        // This file makes Hello resolve to "Hola": the loaded text takes the shared current
        // language, and that is Spanish here.
        File.WriteAllText(Path.Combine(root, "Variables", "CurrentLanguage.json"), """{ "Current": "Spanish" }""");
        File.WriteAllText(Path.Combine(root, "Texts", "Hello.json"), """{ "English": "Hello", "Spanish": "Hola", "German": "Hallo" }""");
        try
        {
            ConfigAssets.ContentRoot = root;
            IntVariable? lives = SharedAssets.Load<IntVariable>("Lives");
            LocalizedString? hello = SharedAssets.Load<LocalizedString>("Hello");

            Assert.Equal(3, lives!.Value);
            // The second load must return the cached instance, so that users of one name share one
            // value.
            Assert.Same(lives, SharedAssets.Load<IntVariable>("Lives"));
            Assert.Equal("Hola", hello!.Value);
            Assert.Same(SharedAssets.CurrentLanguage, hello.CurrentLanguage);
            Assert.Null(SharedAssets.Load<IntVariable>("Nowhere"));
            // Starting from the Variables folder, this path leads to the existing Lives.json, so
            // the null comes from the name being refused and not from a missing file.
            Assert.Null(SharedAssets.Load<IntVariable>("../Variables/Lives"));
            Assert.True(Logged.Contains(LogType.Error, "SharedAssets-Load: IntVariable asset"));
        }
        finally
        {
            // The cache and the content root are static. Without these two resets, later tests
            // would get assets from a folder that is deleted on the last line.
            SharedAssets.UnloadAll();
            ConfigAssets.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void FloatReference_reads_its_constant_or_its_variable()
    {
        var variable = new FloatVariable();
        variable.Value = 6f;

        // The variable is attached as well, yet the constant is read, and it stays 1.5 after the
        // variable moves to 7.
        var constant = new FloatReference(1.5f) { Variable = variable };
        var linked = new FloatReference { UseConstant = false, ConstantValue = 1.5f, Variable = variable };
        // The conversion takes the value at this moment, so asFloat stays 6 while linked.Value
        // follows the variable to 7.
        float asFloat = linked;

        Assert.Equal(1.5f, constant.Value);
        Assert.Equal(6f, asFloat);
        variable.AddValue(1f);
        Assert.Equal(7f, linked.Value);
        Assert.Equal(1.5f, (float)constant);
    }

    [Fact]
    public void Raise_calls_listeners_last_to_first_while_one_unregisters_itself_then_the_callback()
    {
        var gameEvent = new GameEvent();
        var heard = new List<string>();
        var listeners = new List<GameEventListener>();
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each response captures its own name.
            string name = "L" + i;
            GameEventListener listener = Spawn<GameEventListener>(name, l => l.Event = gameEvent);
            listener.Response.AddListener(() => heard.Add(name));
            listeners.Add(listener);
        }
        // L1 leaves the list in the middle of the raise. Going from last to first, removing index
        // 1 shifts only L2, which has already been called, so L0 at index 0 is still reached.
        listeners[1].Response.AddListener(() => gameEvent.UnRegisterListener(listeners[1]));
        gameEvent.Callback = () => heard.Add("callback");

        gameEvent.Raise();
        Assert.Equal(new[] { "L2", "L1", "L0", "callback" }, heard);

        heard.Clear();
        // The second raise shows that L1 stayed out and that the others kept their order.
        gameEvent.Raise();
        Assert.Equal(new[] { "L2", "L0", "callback" }, heard);

        // Disabling the component must take it off the event too, leaving L2 and the callback.
        listeners[0].Enabled = false;
        heard.Clear();
        gameEvent.Raise();
        Assert.Equal(new[] { "L2", "callback" }, heard);
    }

    [Fact]
    public void A_listener_without_an_event_reports_the_missing_reference()
    {
        Spawn<GameEventListener>("Lonely");
        Assert.True(Logged.Contains(LogType.Error, "Lonely-GameEvent: Error, check your references!"));
    }

    /// <summary>
    /// The first two rows follow 20 * log10(volume): 1 gives 0 and 0.1 gives -20. Zero and negative
    /// volumes have no finite logarithm, so -80 is expected for them.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    public void AudioVolumeSetter_turns_a_linear_volume_into_decibels_on_the_mixer(float i_Volume, float i_Decibels)
    {
        var mixer = new AudioMixer();
        var volume = new FloatVariable();
        volume.Value = i_Volume;
        Spawn<AudioVolumeSetter>("Volume", s =>
        {
            s.Mixer = mixer;
            s.ParameterName = "MusicVolume";
            s.Variable = volume;
        });

        Host.Step();

        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(i_Decibels, db, 3);
    }

    [Fact]
    public void Setters_copy_the_variable_into_the_slider_the_fill_the_animator_and_the_mixer_curve()
    {
        var level = new FloatVariable();
        level.Value = 15f;
        var slider = new SceneObject("Slider", Scene).AddComponent<Engine.UI.Slider>();
        // The range has to reach past 15, the value the slider is expected to show.
        slider.MaxValue = 100f;
        var image = new SceneObject("Image", Scene).AddComponent<Engine.UI.Image>();
        var animator = new SceneObject("Animator", Scene).AddComponent<Animator>();
        var mixer = new AudioMixer();
        Spawn<SliderSetter>("SliderSetter", s =>
        {
            s.Slider = slider;
            s.Variable = level;
        });
        Spawn<ImageFillSetter>("Fill", s =>
        {
            s.Variable = new FloatReference { UseConstant = false, Variable = level };
            s.Min = new FloatReference(10f);
            s.Max = new FloatReference(30f);
            s.Image = image;
        });
        Spawn<AnimatorParameterSetter>("Anim", s =>
        {
            s.Variable = level;
            s.Animator = animator;
            s.ParameterName = "Speed";
            s.OnValidate();
        });
        Spawn<AudioParameterSetter>("Pitch", s =>
        {
            s.Mixer = mixer;
            s.ParameterName = "Pitch";
            s.Variable = level;
            s.Min = new FloatReference(10f);
            s.Max = new FloatReference(30f);
            // The level 15 lies a quarter of the way from 10 to 30, since (15 - 10) / (30 - 10) =
            // 0.25. The fill amount is that fraction, and this curve turns it into 100 + 0.25 *
            // 100 = 125.
            s.Curve = AnimationCurve.Linear(0f, 100f, 1f, 200f);
        });

        Host.Step();

        Assert.Equal(15f, slider.Value);
        Assert.Equal(0.25f, image.FillAmount, 4);
        Assert.Equal(15f, animator.GetFloat("Speed"));
        Assert.True(mixer.GetFloat("Pitch", out float pitch));
        Assert.Equal(125f, pitch, 3);
    }

    [Fact]
    public void TextReplacers_write_on_enable_and_on_each_change_and_stop_when_disabled()
    {
        var rank = new IntVariable();
        rank.Value = 4;
        var text = new SceneObject("Text", Scene).AddComponent<Engine.UI.Text>();
        TextReplacerInt replacer = Spawn<TextReplacerInt>("Rank", r =>
        {
            r.Text = text;
            r.Variable = rank;
        });
        // Nothing has changed the variable since the spawn and no frame has run, so this text was
        // written on enable.
        Assert.Equal("4", text.Content);

        rank.Value = 12;
        Assert.Equal("12", text.Content);

        // Once disabled, the replacer must ignore the 13, so the text keeps the 12 from the last
        // change it heard.
        replacer.Enabled = false;
        rank.Value = 13;
        Assert.Equal("12", text.Content);

        var name = new StringVariable();
        var label = new SceneObject("Label", Scene).AddComponent<Engine.UI.Text>();
        Spawn<TextReplacerString>("Name", r =>
        {
            r.Text = label;
            r.Variable = name;
        });
        name.Value = "Ada";
        Assert.Equal("Ada", label.Content);
        Assert.True(Logged.Contains(LogType.Error, "RANK VALUE CALLBACK"));
    }

    [Fact]
    public void A_missing_text_falls_back_to_english_with_one_warning()
    {
        // The text below has no German entry, so reading it must fall back to English.
        var language = new CurrentLanguage { Current = Language.German };
        // The unique name lets the count at the end pick out the warnings about this text alone.
        var text = new LocalizedString { Name = "Only" + Guid.NewGuid().ToString("N"), English = "Play", Spanish = "Jugar", CurrentLanguage = language };

        Assert.Equal("Play", text.Value);
        // The repeated read falls back again but must not log a second warning.
        Assert.Equal("Play", text.Value);
        // The language is looked up at each read, so the same text object gives "Jugar" straight
        // after the switch.
        language.Current = Language.Spanish;
        Assert.Equal("Jugar", text.Value);

        Assert.Single(Logged.Lines, l => l.Type == LogType.Warning && l.Message.Contains(text.Name, StringComparison.Ordinal));
    }
}
