using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Desktop.Scripting;

/// <summary>
/// Plays a window script one frame at a time, before the frame's controls are read: it sets the
/// keys, the mouse and the pointer of <see cref="Input"/>, which the input mapper reads as it
/// reads a real keyboard and mouse. A command either finishes at once (holding a key), takes
/// this frame (a press, a screenshot) or spans frames (a wait, a click, a drag).
/// </summary>
internal sealed class ScriptRunner
{
    enum Outcome { Next, EndsFrame, Blocked }

    readonly Script script;
    readonly Dictionary<string, Func<SceneObject, bool>> byName = new();
    int index;
    int progress;

    public ScriptRunner(Script script) => this.script = script;

    public ScriptedInput Input { get; } = new();

    /// <summary>Where this frame's picture is to be saved, or null.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>The script said quit, or failed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Why the script failed, as "file:line: message"; null while it is fine.</summary>
    public string? Error { get; private set; }

    public bool IsFinished => index >= script.Commands.Count;

    /// <summary>Runs the commands due in this frame; call once per frame before the controls are sampled.</summary>
    public void Advance(World world)
    {
        Screenshot = null;
        Input.BeginFrame();
        if (QuitRequested) return;
        while (index < script.Commands.Count)
        {
            var command = script.Commands[index];
            Outcome outcome;
            try
            {
                outcome = Step(command, world);
            }
            catch (ScriptException e)
            {
                Error = e.Message;
                QuitRequested = true;
                return;
            }
            if (outcome == Outcome.Blocked)
            {
                progress++;
                return;
            }
            index++;
            progress = 0;
            if (outcome == Outcome.EndsFrame) return;
        }
        // Done: the window's own controls take over, and nothing the script held stays held.
        Input.PassThrough = true;
    }

    Outcome Step(ScriptCommand c, World world)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Wait or ScriptVerb.Frames:
                return progress < c.Frames ? Outcome.Blocked : Outcome.Next;
            case ScriptVerb.WaitUntil:
                return Until(c, world);
            case ScriptVerb.KeyDown or ScriptVerb.KeyUp:
                Input.SetKey(c.Key, c.Verb == ScriptVerb.KeyDown);
                return Outcome.Next;
            case ScriptVerb.Press:
                Input.Press(c.Key);
                return Outcome.EndsFrame;
            case ScriptVerb.MouseMove:
                Input.MoveTo(Input.Pointer + ToWindow(world, c.To));
                return Outcome.EndsFrame;
            case ScriptVerb.MouseDown or ScriptVerb.MouseUp:
                Input.SetMouse(c.Verb == ScriptVerb.MouseDown);
                return Outcome.EndsFrame;
            case ScriptVerb.Click:
                return Click(ToWindow(world, c.To));
            case ScriptVerb.ClickButton:
                return ClickButton(c, world);
            case ScriptVerb.Drag:
                return Drag(c, world);
            case ScriptVerb.Screenshot:
                Screenshot = c.Text;
                return Outcome.EndsFrame;
            case ScriptVerb.Scene:
                int scene = world.Scenes.IndexOf(c.Text);
                if (scene < 0) throw Fail(c, $"no scene named '{c.Text}' in the scene list.");
                world.Scenes.LoadAsync(scene);
                return Outcome.Next;
            case ScriptVerb.Quit:
                QuitRequested = true;
                return Outcome.EndsFrame;
            default:
                throw Fail(c, $"'{c.Verb}' cannot be run.");
        }
    }

    Outcome Until(ScriptCommand c, World world)
    {
        var conditions = c.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (IsMet(conditions[i], world)) return Outcome.Next;
        if (progress < c.Frames) return Outcome.Blocked;
        throw Fail(c, $"none of {string.Join(" or ", conditions)} came true within {c.Frames * ScriptClock.FrameTime:0.##} s.");
    }

    bool IsMet(ScriptCondition condition, World world) => condition.Kind switch
    {
        ScriptConditionKind.Scene => world.ActiveScene.Name == condition.Name && !world.Scenes.IsLoading,
        ScriptConditionKind.Shown => world.FindObject(Named(condition.Name)) is not null,
        _ => world.FindObject(Named(condition.Name)) is null,
    };

    /// <summary>Down in one frame, up in the next: a tap the game sees begin and end.</summary>
    Outcome Click(Vector2 at)
    {
        if (progress == 0)
        {
            Input.MoveTo(at);
            Input.SetMouse(true);
            return Outcome.Blocked;
        }
        Input.SetMouse(false);
        return Outcome.EndsFrame;
    }

    /// <summary>A click at the centre of the shown button of that name, found when the click starts.</summary>
    Outcome ClickButton(ScriptCommand c, World world)
    {
        if (progress > 0) return Click(Input.Pointer);
        var button = KeyBindingMap.FindShown(world, c.Text);
        if (button is null && c.IfShown) return Outcome.Next;
        if (button is null) throw Fail(c, $"no shown button named '{c.Text}' to click.");
        return Click(Centre(button, world));
    }

    /// <summary>Down at the start, along the line for its frames, up at the end.</summary>
    Outcome Drag(ScriptCommand c, World world)
    {
        int steps = Math.Max(1, c.Frames);
        if (progress == 0)
        {
            Input.MoveTo(ToWindow(world, c.From));
            Input.SetMouse(true);
            return Outcome.Blocked;
        }
        if (progress <= steps)
        {
            Input.MoveTo(ToWindow(world, Vector2.Lerp(c.From, c.To, progress / (float)steps)));
            return Outcome.Blocked;
        }
        Input.SetMouse(false);
        return Outcome.EndsFrame;
    }

    /// <summary>The centre of a button, in window pixels.</summary>
    static Vector2 Centre(Button button, World world)
    {
        var centre = button.RectTransform.ScreenRect.Center;
        // Engine screens count y up from the bottom edge; the window counts down from the top.
        return new Vector2(centre.X, world.Input.ScreenHeight - centre.Y);
    }

    static Vector2 ToWindow(World world, Vector2 reference) =>
        reference * new Vector2(world.Input.ScreenWidth / ScriptClock.ReferenceWidth, world.Input.ScreenHeight / ScriptClock.ReferenceHeight);

    /// <summary>One cached test per name, so waiting on an object costs no allocation per frame.</summary>
    Func<SceneObject, bool> Named(string name)
    {
        if (!byName.TryGetValue(name, out var test))
        {
            test = o => o.Name == name;
            byName.Add(name, test);
        }
        return test;
    }

    ScriptException Fail(ScriptCommand c, string message) => new(script.At(c.Line, message));
}
