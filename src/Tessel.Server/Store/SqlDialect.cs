namespace Tessel.Server.Store;

/// <summary>The two databases that the store speaks. Most SQL text serves both; where it cannot, a rule asks which.</summary>
public enum SqlDialect
{
    Sqlite,
    Postgres,
}
