/*
 * Checks two editor-facing records that pair an id or label with a parsed node template. Both
 * tests build small templates through one helper and compare them by reference, so a copy would
 * fail. The entry test also watches the engine log, because a refused update is reported there and
 * not thrown.
 */
using Client.Scripts.ResourceManagement;
using Engine.Diagnostics;
using Engine.Scene;

namespace Vork.Client.Model.Tests.Content.Client;

public sealed class EditorRecordTests
{
    private static NodeTemplate Template(string name) => TemplateLoader.Parse(name, $$"""{ "root": { "name": "{{name}}" } }""", new ComponentRegistry());

    [Fact]
    public void A_shot_template_row_gives_its_kind_and_template_and_keeps_its_label_for_the_editor()
    {
        // The label joins name and id, so "Velo" with type id 3 reads "Velo (3)".
        NodeTemplate shot = Template("veloshot");
        var row = new VorkShotTemplate("Velo", 3, shot);
        Assert.Equal((3, "Velo", "Velo (3)"), (row.VorkTypeId, row.VorkName, row.ToString()));
        Assert.Same(shot, row.ShotTemplate);
    }

    [Fact]
    public void A_template_entry_is_read_only_at_run_time_and_says_so_when_asked_to_change()
    {
        NodeTemplate first = Template("first");
        var entry = new TemplateDbEntry("shot.velo", first);
        var logged = new List<(string, EngineLogType)>();
        Action<string, string, EngineLogType> listen = (message, _, type) =>
        {
            // The log event is shared and may fire on another thread, so other messages are
            // filtered out and the list is locked.
            if (message == TemplateDbEntry.EditorOnlyMessage)
                lock (logged)
                    logged.Add((message, type));
        };
        EngineLog.MessageReceivedThreaded += listen;
        try
        {
            entry.UpdateTemplateEntry(Template("second"));
        }
        finally
        {
            EngineLog.MessageReceivedThreaded -= listen;
        }

        Assert.Equal([("Allowed to use in editor only!", EngineLogType.Error)], logged);
        Assert.Equal("shot.velo", entry.Id);
        Assert.Same(first, entry.Template);
    }
}
