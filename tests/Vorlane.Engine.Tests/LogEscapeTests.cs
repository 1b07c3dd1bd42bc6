namespace Vorlane.Engine.Tests;

/// <summary>Text from stored data reaches the log as it is written, never as a forged line or a terminal command.</summary>
public sealed class LogEscapeTests
{
    [Theory]
    [InlineData("Preferences file prefs.json is damaged", "Preferences file prefs.json is damaged")]
    [InlineData("key\n[Error] forged line", "key\\n[Error] forged line")]
    [InlineData("\u001b[2J\u001b[31mred", "\\u001b[2J\\u001b[31mred")]
    [InlineData("tab\there\r\0end\u0085", "tab\\there\\r\\u0000end\\u0085")]
    [InlineData("é 🕯 stays", "é 🕯 stays")]
    public void Control_characters_are_written_out_and_other_text_is_left_alone(string message, string logged)
    {
        Assert.Equal(logged, EngineLog.Escaped(message));
    }
}
