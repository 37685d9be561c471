/*
 * Tests when toggles, toggle groups and sliders tell their listeners about a change. Each test
 * builds a canvas in a headless host, adds a listener that records what it hears, drives the
 * control and compares the record with the expected list. Silent setters are mixed in between, so
 * the lists prove both which calls fire and which do not.
 */
using Veskara.Engine.UI;

namespace Veskara.Engine.Tests.Media;

public class ControlTests
{
    static Toggle MakeToggle(Transform parent, string name) => UIFactory.CreateObject(name, parent).AddComponent<Toggle>();

    [Fact]
    public void ToggleFiresOnlyOnARealChangeAndCanBeSetSilently()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var toggle = MakeToggle(canvas.Transform, "sound");
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // Only the first and the last of these calls fire. The second repeats the state, the two
        // silent ones change it to off unheard, and setting it to false after that is no change.
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        toggle.IsOn = true;

        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void GroupKeepsOneOnAndTellsAPressOnTheOneThatIsOnAsAChoiceOfItAgain()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i => MakeToggle(canvas.Transform, "row" + i)).ToArray();
        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A copy for each pass: the listeners run after the loop, and capturing i itself would
            // make them all log 3.
            var index = i;
            toggles[i].Group = group;
            toggles[i].OnValueChanged.AddListener(on => log.Add($"{index}:{on}"));
        }

        toggles[0].IsOn = true;
        // Turning on row 2 makes the group turn row 0 off, and row 0 reports that before row 2
        // reports its own change.
        toggles[2].IsOn = true;
        // The one that is on cannot be switched off by itself while switching off is not allowed: a press on it is
        // told as a choice of it again, and it stays on.
        toggles[2].GameObject.AddComponent<Image>();
        toggles[2].Rect().SizeDelta = new Vector2(100, 100);
        // Brings the layout up to date before WorldRect is read, so that the tap aims at the
        // resized toggle.
        Canvas.ForceUpdateCanvases();
        host.Tap(toggles[2].Rect().WorldRect.Center);
        host.RunFrame();
        Assert.True(toggles[2].IsOn);
        // These two calls move the choice from row 2 to row 1 without adding to the log.
        toggles[2].SetIsOnWithoutNotify(false);
        toggles[1].SetIsOnWithoutNotify(true);

        Assert.Equal(["0:True", "0:False", "2:True", "2:True"], log);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));

        // With switching off allowed, the one toggle that is on may go off and leave the group
        // with none.
        group.AllowSwitchOff = true;
        toggles[1].IsOn = false;
        Assert.False(group.AnyTogglesOn());
        Assert.Equal("1:False", log[^1]);
    }

    [Fact]
    public void SliderClampsRoundsAndFiresOnChangesOnly()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas("UI", new Vector2(540, 960));
        var slider = UIFactory.CreateObject("pain", canvas.Transform).AddComponent<Slider>();
        var fill = UIFactory.CreateObject("fill", slider.Transform).Rect();
        slider.FillRect = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // 3.4 rounds to 3 and fires; 3.2 also rounds to 3, so nothing is told; 42 is clamped to 10
        // and fires.
        slider.Value = 3.4f;
        slider.Value = 3.2f;
        slider.Value = 42;
        slider.SetValueWithoutNotify(5);

        Assert.Equal([3f, 10f], seen);
        // The silent value still moves the fill: 5 of 10 puts its right anchor at 0.5.
        Assert.Equal(0.5f, fill.AnchorMax.X, 4);
    }
}
