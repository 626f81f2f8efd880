using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brawnhall.Tests.Shared;

/// <summary>
/// Runs the test classes, and the tests within each, in xunit's usual order, or, when the environment variable
/// BRAWNHALL_TEST_ORDER holds a number, in an order shuffled with that number as the seed. A suite whose tests
/// leave nothing behind for the next gives the same results in every order.
/// </summary>
public sealed class TestOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string Variable = "BRAWNHALL_TEST_ORDER";

    readonly DefaultTestCollectionOrderer _collections;
    readonly DefaultTestCaseOrderer _cases;

    public TestOrder(IMessageSink diagnosticMessageSink)
    {
        _collections = new DefaultTestCollectionOrderer();
        _cases = new DefaultTestCaseOrderer(diagnosticMessageSink);
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Shuffled(_collections.OrderTestCollections(testCollections));

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Shuffled(_cases.OrderTestCases(testCases));

    static IEnumerable<T> Shuffled<T>(IEnumerable<T> ordered)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), out int seed)) return ordered;
        T[] items = [.. ordered];
        new Random(seed).Shuffle(items);
        return items;
    }
}
