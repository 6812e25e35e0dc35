/*
 * Gives a test a GUID-named directory under the system temp path; File only joins paths and
 * creates nothing.
 */
namespace Arrowsmith.Engine.Tests;

/// <summary>A fresh directory per test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => System.IO.Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "arrowsmith-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A failed delete, say of a file still open, must not fail the test.
        try { System.IO.Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
