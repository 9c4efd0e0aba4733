using Client.Scripts.Common.AsyncResult;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>The templates provider as the windows use it: their layouts, loaded asynchronously for a referrer.</summary>
public interface IWindowTemplates
{
    /// <summary>Starts loading the layout <paramref name="name"/> for <paramref name="referrer"/>; none when it cannot even start.</summary>
    IAsyncResult<NodeTemplate>? GetTemplateAsync(string name, object referrer);

    /// <summary>The layout <paramref name="name"/> now, or an exception naming it.</summary>
    NodeTemplate GetTemplateSync(string name, object referrer);

    /// <summary>Releases the templates no referrer holds any more.</summary>
    void UnloadUnused();
}
