/*
 * Creates a uniquely named folder for one test on construction, builds paths inside it without
 * creating the files, and deletes the whole tree on Dispose, letting an IOException there pass.
 */
namespace Scoopline.Desktop.Tests.Support;

/// <summary>A fresh folder under the temp folder, removed again afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "scoopline-tests", Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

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
