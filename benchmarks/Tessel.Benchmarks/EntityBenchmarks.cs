using BenchmarkDotNet.Attributes;
using Tessel.Entities;

namespace Tessel.Benchmarks;

/// <summary>What a component costs to add and remove with one group and one collector watching, beside a plain set.</summary>
[MemoryDiagnoser]
public class EntityBenchmarks
{
    private readonly HashSet<object> _set = [];
    private readonly object _item = new();
    private readonly GameEntity _entity;
    private readonly Collector<GameEntity> _collector;

    public EntityBenchmarks()
    {
        var game = new Contexts().game;
        _entity = game.CreateEntity();
        _collector = game.CreateCollector(GameMatcher.Blocked);
    }

    [Benchmark(Baseline = true)]
    public void HashSetAddAndRemove()
    {
        _set.Add(_item);
        _set.Remove(_item);
    }

    [Benchmark]
    public void ComponentAddAndRemove()
    {
        _entity.AddBlocked(1);
        _entity.RemoveBlocked();
    }

    /// <summary>The collector is emptied each time, so every add also gathers and retains the entity.</summary>
    [Benchmark]
    public void ComponentAddAndRemoveAndCollect()
    {
        ComponentAddAndRemove();
        _collector.Clear();
    }
}
