using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>Loads a lobby model for the 3D view now; a model that cannot be had is logged and none is shown.</summary>
public static class ModelTemplates
{
    public static NodeTemplate? Load(IWindowTemplates templates, string? name, object referrer, Engine.Frame.IFrameLog log)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(name))
            return null;
        try
        {
            return templates.GetTemplateSync(name, referrer);
        }
        catch (Exception exception) when (exception is TemplateException or ArgumentException or InvalidOperationException)
        {
            log.Error("can't find asset " + name + ": " + exception.Message);
            return null;
        }
    }
}
