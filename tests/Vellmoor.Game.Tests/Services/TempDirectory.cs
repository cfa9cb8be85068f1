namespace Vellmoor.Game.Tests.Services;

/// <summary>A data folder shared by several runs of one test, removed when the test ends.</summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = ServiceTestHost.NewDataDirectory();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
