using System.Diagnostics.CodeAnalysis;

namespace Tessel.App.Utilities;

/// <summary>Why an operation failed.</summary>
public class ErrorMessage(string message, Exception? exception = null)
{
    public string Message => message;

    public Exception? Exception => exception;

    public static implicit operator string(ErrorMessage error) => error.Message;

    public Exception ToException() => exception ?? new Exception(message);

    public override string ToString() => message;
}

/// <summary>The outcome of an operation that can fail in normal use. Return <c>true</c> or an <see cref="Utilities.ErrorMessage"/>.</summary>
public class ActionResult
{
    protected ActionResult(ErrorMessage? errorMessage) => ErrorMessage = errorMessage;

    [MemberNotNullWhen(false, nameof(ErrorMessage))]
    public bool Success => ErrorMessage is null;

    public ErrorMessage? ErrorMessage { get; }

    // A success carries nothing, so one serves them all.
    private static readonly ActionResult Succeeded = new(null);

    public static implicit operator ActionResult(bool success) => success ? Succeeded : Failure("The operation failed.");

    public static implicit operator ActionResult(ErrorMessage error) => new(error);

    public static implicit operator bool(ActionResult result) => result.Success;

    public static ActionResult Failure(string text) => new(new ErrorMessage(text));
}

/// <summary>An outcome that carries a value when it is a success.</summary>
public sealed class ActionResult<T> : ActionResult
{
    private readonly T _data;

    public ActionResult(T data) : base(null) => _data = data;

    private ActionResult(ErrorMessage error) : base(error) => _data = default!;

    public T Data => Success ? _data : throw new InvalidOperationException("Can't access Result when unsuccessful", ErrorMessage.Exception);

    public static implicit operator ActionResult<T>(T data) => new(data);

    public static implicit operator ActionResult<T>(ErrorMessage error) => new(error);
}
