/*
 * Reads the built game and desktop assemblies as metadata and fails if either refers to a type in
 * the test harness's namespace.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Desktop.Tests;

public class TestHarnessReferenceTests
{
    [Theory]
    [InlineData("Grindmoto.Game")]
    [InlineData("Grindmoto.Desktop")]
    public void The_game_and_the_executable_never_refer_to_the_test_harness(string assembly)
    {
        string path = Path.Combine(AppContext.BaseDirectory, assembly + ".dll");
        using var pe = new PEReader(File.OpenRead(path));
        MetadataReader md = pe.GetMetadataReader();
        var harnessTypes = new List<string>();
        // This table has a row for each outside type the assembly refers to, so the check needs
        // neither to load the assembly nor to run it.
        foreach (TypeReferenceHandle h in md.TypeReferences)
        {
            TypeReference t = md.GetTypeReference(h);
            if (md.GetString(t.Namespace) == typeof(GameHarness).Namespace) harnessTypes.Add(md.GetString(t.Name));
        }
        Assert.Empty(harnessTypes);
    }
}
