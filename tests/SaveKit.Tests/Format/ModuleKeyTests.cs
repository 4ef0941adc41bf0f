using Kestrune;
using Xunit;

namespace SaveKit.Tests.Format;

public class ModuleKeyTests
{
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    public void Key_hash_matches_the_stored_values(string text, int key) => Assert.Equal(key, ModuleKeyHash.Compute(text));

    [Fact]
    public void Hash_stops_at_the_first_nul_unit()
    {
        Assert.Equal(ModuleKeyHash.Compute("ab"), ModuleKeyHash.Compute("ab\0zz"));
        Assert.Equal(ModuleKeyHash.Compute("abc"), ModuleKeyHash.Compute("abc\0d"));
    }

    [Fact]
    public void Type_key_is_the_hash_of_namespace_point_and_name()
    {
        Assert.Equal(ModuleKeyHash.Compute("SaveKit.Tests.Support.PlayerModule"), SaveData.GetTypeKey<Support.PlayerModule>());
        Assert.Equal(ModuleKeyHash.Compute("Kestrune.SaveData"), SaveData.GetTypeKey<SaveData>());
    }
}
