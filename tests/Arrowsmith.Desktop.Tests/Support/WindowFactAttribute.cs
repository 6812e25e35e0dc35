namespace Arrowsmith.Desktop.Tests.Support;

/// <summary>A test that opens the real window: skipped, with the reason shown, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProgram.WindowSkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of window cases, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProgram.WindowSkipReason is { } reason) Skip = reason;
    }
}
