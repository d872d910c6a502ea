using Xunit.Abstractions;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// Starts the long whole-program test classes first, so that the many short ones fill the cores
/// around them instead of leaving one of them running alone at the end.
/// </summary>
public sealed class LongFirstOrderer : ITestCollectionOrderer
{
    public const string TypeName = "TestSupport.LongFirstOrderer";

    // The longest first (seconds on a 15-core machine, test classes running side by side).
    private static readonly string[] s_LongFirst =
    {
        ".AutoplayTests", ".KillDuringSaveTests", ".FieldFuzzTests", ".TopViewScenarioTests",
        ".FreshMachineProgramTests", ".ScreenTextsScenarioTests", ".ServicesDownTests",
    };

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => testCollections.OrderBy(Rank).ThenBy(static c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(ITestCollection i_Collection)
    {
        for (int i = 0; i < s_LongFirst.Length; i++)
        {
            if (i_Collection.DisplayName.EndsWith(s_LongFirst[i], StringComparison.Ordinal))
            {
                return i;
            }
        }
        return s_LongFirst.Length;
    }
}
