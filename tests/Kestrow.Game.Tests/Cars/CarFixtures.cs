using Kestrow.Content.Cars;

namespace Kestrow.Game.Tests.Cars;

/// <summary>The cars' designs, read from the repository's assets/cars folder.</summary>
public static class CarFixtures
{
    /// <summary>Every car that has a body data file.</summary>
    public static readonly TheoryData<string> DesignIds =
        new(Directory.GetFiles(DesignFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order());

    public static string DesignFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "cars");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("assets/cars was not found above the test folder");
        }
    }

    public static CarDesign Design(string id) => CarDesign.LoadById(DesignFolder, id);
}
