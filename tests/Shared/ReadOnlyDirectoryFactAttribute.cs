namespace Quiver.Tests.Shared;

/// <summary>A test that needs a directory made read-only; skipped with the reason where that cannot be done.</summary>
public sealed class ReadOnlyDirectoryFactAttribute : FactAttribute
{
    public ReadOnlyDirectoryFactAttribute()
    {
        if (!ReadOnlyDirectory.Available) Skip = ReadOnlyDirectory.Unavailable;
    }
}
