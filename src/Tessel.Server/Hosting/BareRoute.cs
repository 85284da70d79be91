using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>
/// What a load measures the real routes against, mapped only in development mode. The bare route is a level report's round trip
/// without the store: the body read and checked as the real route reads it, and an empty answer. The session route is the same
/// behind the caller's token, whose check reads the store once, as every route of a player does. The runtime route tells what
/// the process has allocated and how long its collections have paused it, so that a load can work out both per request.
/// </summary>
internal sealed class BareRoute(ServerParts parts)
{
    public const string Path = "/dev/v1/Bare";

    public const string SessionPath = "/api/v1/Dev/Session";

    public const string RuntimePath = "/dev/v1/Runtime";

    private static readonly byte[] Answer = JsonSerializer.SerializeToUtf8Bytes(new LevelFinishedResponse(null, null, null), ServerJson.Options);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(Path, AnswerAsync);
        routes.MapPost(SessionPath, AnswerAsync);
        routes.MapGet(RuntimePath, http => http.Ok(RuntimeCounters.Now().Json()));
    }

    private async Task AnswerAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<LevelFinishedRequest>(parts.Config.MaxBodyBytes) is not { LevelName.Length: > 0 })
            await http.BadRequest(BadRequestType.Other, "The body is no level report.", "InvalidRequest");
        else
            await http.Ok(Answer);
    }
}

/// <summary>
/// The process's own counts since it started: bytes allocated, time paused for collections, collections by generation, processor
/// time, work items that the thread pool ran and times that a thread waited for a lock; and, at the moment, the pool's threads
/// and the work items that wait for one, which tell a pool too small for what blocks it from a machine with no core to spare.
/// </summary>
public sealed record RuntimeCounters(
    long AllocatedBytes, double PausedMilliseconds, int Gen0, int Gen1, int Gen2, double ProcessorMilliseconds = 0, long WorkItems = 0,
    long LockWaits = 0, int PoolThreads = 0, long WaitingWorkItems = 0)
{
    public static RuntimeCounters Now() => new(
        GC.GetTotalAllocatedBytes(), GC.GetTotalPauseDuration().TotalMilliseconds, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
        Environment.CpuUsage.TotalTime.TotalMilliseconds, ThreadPool.CompletedWorkItemCount, Monitor.LockContentionCount, ThreadPool.ThreadCount,
        ThreadPool.PendingWorkItemCount);

    public byte[] Json() => System.Text.Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $$"""{"AllocatedBytes":{{AllocatedBytes}},"PausedMilliseconds":{{PausedMilliseconds}},"Gen0":{{Gen0}},"Gen1":{{Gen1}},"Gen2":{{Gen2}},"ProcessorMilliseconds":{{ProcessorMilliseconds}},"WorkItems":{{WorkItems}},"LockWaits":{{LockWaits}},"PoolThreads":{{PoolThreads}},"WaitingWorkItems":{{WaitingWorkItems}}}"""));
}
