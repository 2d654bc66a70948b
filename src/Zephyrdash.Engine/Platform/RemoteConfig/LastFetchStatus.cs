/*
 * Carries a fetch's outcome and failure reason from RemoteConfigClient to callers.
 */
namespace Zephyrdash.Engine;

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Unknown, Throttled, Error }
