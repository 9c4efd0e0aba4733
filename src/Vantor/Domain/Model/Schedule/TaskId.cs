namespace Vantor.Domain.Model.Schedule;

public sealed class TaskId : StringId<TaskId>
{
    /// <summary>A new id; task ids are not interned.</summary>
    public static TaskId ValueOf(string text) => new(text);

    public static implicit operator TaskId(string text) => new(text);

    public TaskId(string id) : base(id, true)
    {
    }
}
