/*
 * Makes the inbox call to the backend and returns its messages unsorted and unfiltered;
 * InboxFeatureInitializeSystem does both and handles failures.
 */
using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Daily.Inbox;

public static class InboxHelper
{
    /// <summary>The messages created after <paramref name="lastReceivedMessageDate"/>. A failed call faults the task.</summary>
    public static async Task<IReadOnlyList<InboxMessage>> GetNewMessagesAsync(
        TesselServiceClient client, string apiBaseUrl, DateTimeOffset lastReceivedMessageDate, ILogger logger)
    {
        logger.Info("Requesting new messages from inbox backend...");
        // Nothing is caught here, so an exception ends up in the returned task, where the caller
        // logs it.
        var response = await client.SendAndUnwrapAsync<GetNewMessagesRequest, GetInboxResponse>(
            HttpVerb.Post, apiBaseUrl, "Inbox/GetNewMessages", new GetNewMessagesRequest(lastReceivedMessageDate));
        // An answer without a list counts as no messages, so callers never get null.
        var messages = response.Messages ?? [];
        logger.Info($"Received {messages.Count} new messages from inbox backend.");
        return messages;
    }
}
