/*
 * Checks the loaded terms in each language for the placeholders {0} up to count minus one, so a
 * translation that drops one is caught here. A count of 2 requires both {0} and {1}.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ArtifactLookupTermsTests
{
    [Theory]
    [InlineData("Common_3910", 1)]
    [InlineData("Common_3911", 1)]
    [InlineData("new_254", 1)]
    [InlineData("Common_3679", 2)]
    [InlineData("Common_3680", 2)]
    [InlineData("new_152", 2)]
    [InlineData("new_34", 2)]
    [InlineData("new_160", 2)]
    public void FormatTermsCarryThePlaceholdersTheirCallersFill(string term, int count)
    {
        GameData.EnsureLanguageLoaded();
        foreach (var lang in Localization.Languages)
        {
            string text = Localization.Get(term, lang);
            for (int i = 0; i < count; i++) Assert.Contains("{" + i + "}", text);
        }
    }

}
