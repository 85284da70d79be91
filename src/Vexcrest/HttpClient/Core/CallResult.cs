namespace Vexcrest.HttpClient.Core;

public enum HttpVerb { Get, Post, Put, Delete }

/// <summary>How the backend answered: with the record that was asked for, or with one that describes an error.</summary>
public interface ICallResult
{
    /// <summary>True only for status 200.</summary>
    bool IsSuccess { get; }

    /// <summary>Null when the answer carried no record, or an unreadable one.</summary>
    object? Value { get; }
}

public sealed record CallResult<TResponse>(TResponse? Response, bool IsSuccess) : ICallResult
{
    public object? Value => Response;
}

/// <summary>Stands for a successful answer whose body is of no interest.</summary>
public sealed record OkResponse;
