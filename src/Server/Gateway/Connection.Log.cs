/*
 * Declares the connection's log messages as partial methods whose bodies the logging source
 * generator writes from each attribute. Placeholders are matched to parameters by name, ignoring
 * case, so renaming one side means renaming the other. The receive loop reports refused or
 * oversized input here, and the run of queued calls reports what the dispatcher refused.
 */
using Microsoft.Extensions.Logging;

namespace Server.Gateway;

internal sealed partial class Connection
{
    // Lines name the connection and what went wrong, never what the message carried.
    private static partial class Log
    {
        [LoggerMessage(EventId = 101, Level = LogLevel.Warning, Message = "Connection {ConnectionId}: send queue over {Limit} messages, cut off")]
        public static partial void SendQueueFull(ILogger logger, Guid connectionId, int limit);

        [LoggerMessage(EventId = 111, Level = LogLevel.Warning, Message = "Connection {ConnectionId}: read nothing for {Seconds} s with {Waiting} messages waiting for it, cut off")]
        public static partial void SendStalled(ILogger logger, Guid connectionId, double seconds, int waiting);

        /// <summary>
        /// The exception has no placeholder: the generator hands it to the logger as the entry's
        /// exception.
        /// </summary>
        [LoggerMessage(EventId = 112, Level = LogLevel.Error, Message = "Connection {ConnectionId}: a send failed, cut off")]
        public static partial void SendFailed(ILogger logger, Exception exception, Guid connectionId);

        [LoggerMessage(EventId = 102, Level = LogLevel.Information, Message = "Connection {ConnectionId}: silent for {Seconds} s, closed")]
        public static partial void Idle(ILogger logger, Guid connectionId, double seconds);

        /// <summary>
        /// Written once the message has ended, so the size is the sum of all its pieces, and before
        /// the rate limit is asked.
        /// </summary>
        [LoggerMessage(EventId = 103, Level = LogLevel.Information, Message = "Connection {ConnectionId}: message of {Size} bytes refused, the cap is {Max}")]
        public static partial void TooLarge(ILogger logger, Guid connectionId, long size, int max);

        /// <summary>
        /// With a cap of 1000 and a drain allowance of 4000, this comes once 5001 bytes have
        /// arrived, yet shows 1000. Discarding then starts, so it is not repeated.
        /// </summary>
        [LoggerMessage(EventId = 104, Level = LogLevel.Warning, Message = "Connection {ConnectionId}: message far over the cap of {Max} bytes, closed")]
        public static partial void FarTooLarge(ILogger logger, Guid connectionId, int max);

        /// <summary>
        /// The problem is a fixed phrase such as "not JSON"; messages over the rate limit are
        /// refused before reaching this.
        /// </summary>
        [LoggerMessage(EventId = 105, Level = LogLevel.Information, Message = "Connection {ConnectionId}: malformed message ({Problem}) refused")]
        public static partial void Malformed(ILogger logger, Guid connectionId, string problem);

        /// <summary>
        /// Logged when the count equals the limit, not beyond it; an admitted message resets the
        /// count.
        /// </summary>
        [LoggerMessage(EventId = 106, Level = LogLevel.Warning, Message = "Connection {ConnectionId}: {Refused} messages in a row over the rate limit, closed")]
        public static partial void Flooding(ILogger logger, Guid connectionId, int refused);

        /// <summary>
        /// The id is null when the response carried no whole number in int range.
        /// </summary>
        [LoggerMessage(EventId = 107, Level = LogLevel.Debug, Message = "Connection {ConnectionId}: response {Id} answers no request of the server")]
        public static partial void UnmatchedResponse(ILogger logger, Guid connectionId, int? id);

        [LoggerMessage(EventId = 109, Level = LogLevel.Error, Message = "Connection {ConnectionId}: a message of the server could not be written")]
        public static partial void Unwritable(ILogger logger, Exception exception, Guid connectionId);

        /// <summary>
        /// A push gets no answer, so the client is not told of this error.
        /// </summary>
        [LoggerMessage(EventId = 108, Level = LogLevel.Information, Message = "Connection {ConnectionId}: push {Action} refused: {Error}")]
        public static partial void PushRefused(ILogger logger, Guid connectionId, string action, string error);

        [LoggerMessage(EventId = 110, Level = LogLevel.Information, Message = "Connection {ConnectionId}: request {Action} ({Id}) refused: {Error}")]
        public static partial void RequestRefused(ILogger logger, Guid connectionId, string action, int id, string error);
    }
}
