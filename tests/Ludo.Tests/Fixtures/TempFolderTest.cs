namespace Ludo.Tests.Fixtures;

/// <summary>A folder of the test's own, made fresh and removed after it, and the log lines the code under test wrote.</summary>
public abstract class TempFolderTest : IDisposable
{
    protected readonly string dir;
    protected readonly List<string> log = new();

    protected TempFolderTest(string name)
    {
        dir = Path.Combine(Path.GetTempPath(), "ludo-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
    }

    public virtual void Dispose() => Directory.Delete(dir, recursive: true);
}
