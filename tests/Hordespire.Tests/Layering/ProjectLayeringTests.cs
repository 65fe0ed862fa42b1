/*
 * Applies the layering check to two kinds of input: the repository's own project files, which must
 * give no fault, and edited or invented ones written under a temporary folder, which must give
 * exactly one. FaultsOf takes the map entry from the file's name and the src/ rule from the path
 * it is shown, so a copy elsewhere is judged as if it lay in the repository. The repository is
 * only read.
 */
namespace Hordespire.Tests.Layering;

/// <summary>The layering of the projects holds in the repository, and the check catches a reference that breaks it.</summary>
public sealed class ProjectLayeringTests : IDisposable
{
    /// <summary>
    /// Found once for the class: without Hordespire.slnx above the build output the static
    /// initialiser throws, and the tests fail before their bodies run.
    /// </summary>
    private static readonly string Root = ProjectLayering.RepositoryRoot();

    private readonly string scratch = Path.Combine(Path.GetTempPath(), "hordespire-layering-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the tests that write a project file create the folder, and deleting a missing one would
    /// throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [Fact]
    public void Every_project_references_only_the_layers_below_it()
    {
        List<string> faults = ProjectLayering.Faults(Root);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        // Had the search found no project files, the fault list would be empty too; a known
        // project among them shows that something was checked.
        Assert.Contains(ProjectLayering.ProjectFiles(Root), p => p.EndsWith("Hordespire.Engine.Tests.csproj", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_project_is_in_the_solution()
    {
        List<string> missing = ProjectLayering.MissingFromSolution(Root);

        Assert.True(missing.Count == 0, "not in Hordespire.slnx: " + string.Join(", ", missing));
    }

    /// <summary>
    /// The space that ends the first two expected texts closes the project's name: without it
    /// "Hordespire" would also match a fault about Hordespire.Game.
    /// </summary>
    public static TheoryData<string, string, string> ForbiddenEdits() => new()
    {
        // The engine's tests building with the game (and so with the window's native library) again.
        { "tests/Hordespire.Engine.Tests/Hordespire.Engine.Tests.csproj", "<ProjectReference Include=\"../../src/Hordespire/Hordespire.csproj\" />", "Hordespire.Engine.Tests must not reference Hordespire " },
        { "src/Hordespire.Engine/Hordespire.Engine.csproj", "<ProjectReference Include=\"../Hordespire.Game/Hordespire.Game.csproj\" />", "Hordespire.Engine must not reference Hordespire.Game " },
        { "src/Hordespire.Game/Hordespire.Game.csproj", "<PackageReference Include=\"Raylib-cs\" />", "Hordespire.Game must not use the package Raylib-cs" },
        { "src/Hordespire.Engine/Hordespire.Engine.csproj", "<InternalsVisibleTo Include=\"Hordespire.Engine.Raylib\" />", "shows its internals to Hordespire.Engine.Raylib" },
    };

    [Theory]
    [MemberData(nameof(ForbiddenEdits))]
    public void A_forbidden_reference_added_to_a_project_file_is_named(string project, string item, string expected)
    {
        string copy = Path.Combine(scratch, project);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        string text = File.ReadAllText(Path.Combine(Root, project));
        File.WriteAllText(copy, text.Replace("</Project>", $"  <ItemGroup>{item}</ItemGroup>\n</Project>", StringComparison.Ordinal));

        // The unedited file must be faultless first, so that the copy's single fault can only come
        // from the added item.
        Assert.Empty(ProjectLayering.FaultsOf(Path.Combine(Root, project), project));
        string fault = Assert.Single(ProjectLayering.FaultsOf(copy, project));
        Assert.Contains(expected, fault, StringComparison.Ordinal);
        Assert.StartsWith(project, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_project_the_map_does_not_know_is_named()
    {
        string copy = Path.Combine(scratch, "src/Hordespire.Extras/Hordespire.Extras.csproj");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllText(copy, "<Project Sdk=\"Microsoft.NET.Sdk\"></Project>");

        Assert.Contains("not in the layering map", Assert.Single(ProjectLayering.FaultsOf(copy, "src/Hordespire.Extras/Hordespire.Extras.csproj")), StringComparison.Ordinal);
    }
}
