using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using OstrelGames.Internal.DataBank;

namespace Breakline.Bench.DataBank;

/// <summary>
/// What a changed data-bank write costs next to a plain C# event reaching the same callbacks: the store write,
/// the equality test and the pooled copy of the key's set. The asset write adds the untyped mirror (one boxed
/// copy per changed write).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ValueWriteBenchmarks
{
    private sealed class Counter
    {
        public int Sum;

        public void Add(int value) => Sum += value;
    }

    private event Action<int>? PlainEvent;

    private readonly string _key = "bench-" + Guid.NewGuid().ToString("N");
    private IntScriptableData _asset = null!;
    private int _next;

    [Params(1, 10, 100)]
    public int Callbacks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _asset = new AssetRegistry().Load(new IntScriptableData { Name = _key + "-asset" });
        for (var i = 0; i < Callbacks; i++)
        {
            var counter = new Counter();
            PlainEvent += counter.Add;
            DataProvider<int>.RegisterOnValueChange(_key, counter.Add);
            _asset.OnValueChange += counter.Add;
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainCSharpEvent() => PlainEvent?.Invoke(++_next);

    [Benchmark]
    public void DataProviderWrite() => DataProvider<int>.SetValue(_key, ++_next);

    [Benchmark]
    public void ValueAssetWrite() => _asset.Value = ++_next;
}
