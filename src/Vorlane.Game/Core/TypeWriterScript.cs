using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Core;

/// <summary>
/// Reveals a text in a label one character every 0.05 s of game time. The reveal is a timed
/// routine of this component, so stopping its routines stops a reveal in progress.
/// </summary>
public sealed class TypeWriterScript : Component
{
    const double SecondsPerCharacter = 0.05;

    /// <summary>Clears the label, then reveals the text.</summary>
    public void TypeWriter(string str, Text textShow, Action? callBack) => StartRoutine(IE_Writer(str, textShow, callBack));

    /// <summary>Starts a new line after what the label holds, then reveals the text.</summary>
    public void TypeWriter_Add(string str, Text textShow, Action? callBack) => StartRoutine(IE_Writer_Add(str, textShow, callBack));

    public IEnumerator<Wait> IE_Writer(string str, Text textShow, Action? callBack) => Write(str, textShow, callBack, addLine: false);

    public IEnumerator<Wait> IE_Writer_Add(string str, Text textShow, Action? callBack) => Write(str, textShow, callBack, addLine: true);

    static IEnumerator<Wait> Write(string str, Text textShow, Action? callBack, bool addLine)
    {
        textShow.Value = addLine ? textShow.Value + "\n" : "";
        for (int i = 0; i < str.Length; i++)
        {
            // Appended to whatever the label holds now, so two reveals on one label interleave.
            textShow.Value += str[i];
            yield return Wait.ForSeconds(SecondsPerCharacter);
        }
        callBack?.Invoke();
    }
}
