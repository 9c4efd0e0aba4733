namespace Client.Scripts.Model.Meta;

/// <summary>A meta operation waiting for its backend answer.</summary>
internal interface IPendingAnswer
{
    /// <summary>When the answer has arrived: applies it to the cache, completes the operation's task and returns true.</summary>
    bool TryFinish(MetaDataCache cache);
}
