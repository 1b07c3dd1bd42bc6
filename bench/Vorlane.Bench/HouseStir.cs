using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bench;

/// <summary>
/// What real play changes while the flight runs, so its allocation figure is the
/// one a player's frames have: every door swings a little now and then (leaving its batch,
/// which is merged again without it, and joining again once it has kept still), a panel comes
/// and goes, and its wrapped text changes every few frames to words laid out before, sometimes
/// as a fresh copy of the same words. The doors stay well open, so the rooms seen stay the same.
/// </summary>
internal sealed class HouseStir
{
    /// <summary>Frames in one swing cycle: moving, then still for longer than a moved part needs to be merged again.</summary>
    const int SwingCycle = 240;
    const int SwingFrames = 30;
    const float SwingDegrees = 25f;
    const int PanelCycle = 90;
    const int TextEvery = 5;

    readonly List<(Transform Door, Vector3 Open)> doors = new();
    readonly string[] words;
    readonly SceneObject panel;
    readonly Text text;

    public HouseStir(World world, List<NormalDoorObject> opened)
    {
        foreach (var door in opened) doors.Add((door.Transform, door.Transform.EulerAngles));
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
        int phase = lap % SwingCycle;
        if (phase <= SwingFrames)
        {
            float offset = -SwingDegrees * MathF.Sin(MathF.PI * phase / SwingFrames);
            foreach (var (door, open) in doors) door.Rotation = MathX.Euler(open + new Vector3(0f, offset, 0f));
        }
        panel.SetActive(lap / PanelCycle % 2 == 0);
        if (lap % TextEvery == 0) text.Value = words[lap / TextEvery % words.Length];
    }
}
