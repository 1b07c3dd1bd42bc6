using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Bench;

/// <summary>
/// What real play changes while the flight runs, so its allocation figure is the
/// one a player's frames have: every door swings a little now and then (<see cref="DoorSwing"/>),
/// a panel comes and goes, and its wrapped text changes every few frames to words laid out
/// before, sometimes as a fresh copy of the same words.
/// </summary>
internal sealed class HouseStir
{
    const int PanelCycle = 90;
    const int TextEvery = 5;

    readonly DoorSwing doors;
    readonly string[] words;
    readonly SceneObject panel;
    readonly Text text;

    public HouseStir(World world, DoorSwing doors)
    {
        this.doors = doors;
        string[] said =
        [
            "Press E to take the brass key. It opens the cellar door under the stairs.",
            "Something moved on the landing. Hide, or run for the kitchen.",
            "The note is damp: 'the third stair from the top creaks, step over it'.",
        ];
        // Each string twice, the second a copy of the first: a text set again to the same words.
        words = new string[said.Length * 2];
        for (int i = 0; i < said.Length; i++)
        {
            words[2 * i] = said[i];
            words[2 * i + 1] = new string(said[i].AsSpan());
        }
        var canvas = world.CreateObject("BenchStirCanvas").AddComponent<Canvas>();
        panel = world.CreateObject("BenchStirPanel", canvas.Transform);
        panel.AddComponent<Image>().RectTransform.Stretch(300, 60, 300, 520);
        text = world.CreateObject("BenchStirText", panel.Transform).AddComponent<Text>();
        text.RectTransform.Stretch(10, 10, 10, 10);
        text.FontSize = 24f;
        text.Wrap = true;
        text.Value = words[0];
    }

    /// <summary>Frame <paramref name="lap"/> of the flight; stirred from the warm-up lap on, so its first layouts are not counted.</summary>
    public void Step(int lap)
    {
        doors.Step(lap);
        panel.SetActive(lap / PanelCycle % 2 == 0);
        if (lap % TextEvery == 0) text.Value = words[lap / TextEvery % words.Length];
    }
}
