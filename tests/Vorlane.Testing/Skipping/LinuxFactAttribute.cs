using Xunit;

namespace Vorlane.Testing.Skipping;

/// <summary>A test of links, pipes and file locks as Linux has them; elsewhere it is skipped, saying why.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public const string NotLinux = "needs Linux symbolic links, named pipes and flock";

    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = NotLinux;
    }
}

/// <inheritdoc cref="LinuxTheoryAttribute"/>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = LinuxTheoryAttribute.NotLinux;
    }
}
