/*
 * Checks the components that translate a label or recolour an image once their object is in a
 * running scene. Objects are built under a chosen device language, and a frame of the headless
 * host lets the components act. Labels follow the current language through later switches, while
 * images go by the device language alone. Language and console logging are static, so Dispose
 * resets both.
 */
using Zarn.Engine;

namespace Zarn.Tests.Localization;

public sealed class LocalizeBehaviourTests : IDisposable
{
    static readonly Color Red = new(1, 0, 0);

    public LocalizeBehaviourTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        DeviceLanguage.Override(null);
        LocalizationStrings.Restart();
        Log.ConsoleEnabled = true;
    }

    static HeadlessHost StartOn(SystemLanguage device)
    {
        var host = new HeadlessHost();
        DeviceLanguage.Override(device);
        LocalizationStrings.Restart();
        return host;
    }

    /// <summary>
    /// The content is set before the translating component is added, and that component uses it as
    /// its key.
    /// </summary>
    static UiText Text(string content)
    {
        var text = new SceneObject("Label").AddComponent<UiText>();
        text.Text = content;
        text.Owner.AddComponent<LocalizeText>();
        return text;
    }

    [Fact]
    public void A_text_is_translated_when_its_scene_starts_and_follows_every_later_switch_unless_code_rewrote_it()
    {
        var host = StartOn(SystemLanguage.German);
        var stage = Text("STAGE");
        var name = Text("Mara");
        var counter = Text("LEVEL");
        // Still untranslated, because the component does its work in the first frame and not when
        // it is added.
        Assert.Equal("STAGE", stage.Text);
        host.Frame();
        Assert.Equal("STUFE", stage.Text);
        Assert.Equal("Mara", name.Text);
        // Stands for code that fills in a number after translation; from then on the component
        // must leave the label alone.
        counter.Text = "LEVEL 07";

        LocalizationStrings.SwitchLanguage();
        host.Frame();
        Assert.Equal("STADIUM", stage.Text);
        Assert.Equal("Mara", name.Text);
        Assert.Equal("LEVEL 07", counter.Text);
        // The label now shows STADIUM, which is no key, so the component must still look up the
        // STAGE it started with.
        LocalizationStrings.SwitchLanguage();
        host.Frame();
        Assert.Equal("阶段", stage.Text);
    }

    [Fact]
    public void Without_a_text_the_behaviour_logs_and_leaves_its_object_alone()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        void Sink(LogLevel _, string line) => lines.Add(line);
        Log.ConsoleEnabled = false;
        Log.AddSink(Sink);
        try
        {
            var empty = new SceneObject("Empty");
            var behaviour = empty.AddComponent<LocalizeText>();
            host.Frame();
            Assert.Contains("Tried to localize text but text component not present", lines);
            Assert.Null(behaviour.text);
            // The missing text component is reported but not added: the object still has just the
            // one component.
            Assert.Single(empty.Components);
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, true)]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    [InlineData(SystemLanguage.ChineseTraditional, true)]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.French, false)]
    public void An_image_takes_the_Chinese_colour_on_a_Chinese_device_only(SystemLanguage device, bool chinese)
    {
        // No restart of the string tables is needed here, since the colour depends only on the
        // device language.
        var host = new HeadlessHost();
        DeviceLanguage.Override(device);
        var image = new SceneObject("Badge").AddComponent<UiImage>();
        image.Color = Color.White;
        image.Owner.AddComponent<LocalizeColor>().m_ChineeseColor = Red;
        host.Frame();
        Assert.Equal(chinese ? Red : Color.White, image.Color);
    }

    [Fact]
    public void A_switch_to_Chinese_does_not_recolour_images()
    {
        var host = new HeadlessHost();
        DeviceLanguage.Override(SystemLanguage.English);
        LocalizationStrings.Restart();
        // Two switches lead through Norwegian to Simplified Chinese, while the device stays
        // English. The image is made only afterwards and still keeps its default white.
        LocalizationStrings.SwitchLanguage();
        LocalizationStrings.SwitchLanguage();
        Assert.Equal(SystemLanguage.ChineseSimplified, LocalizationStrings.Language);
        var image = new SceneObject("Badge").AddComponent<UiImage>();
        image.Owner.AddComponent<LocalizeColor>().m_ChineeseColor = Red;
        host.Frame();
        Assert.Equal(Color.White, image.Color);
    }
}
