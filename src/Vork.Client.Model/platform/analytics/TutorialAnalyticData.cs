namespace Client.Scripts.Model
{
    /// <summary>One ended tutorial flag: its name, how often its tip was shown, and how it ended.</summary>
    public sealed class TutorialAnalyticData
    {
        public string? Name;
        public int ViewCount;
        public TutorialFlagResult Result;
    }
}

namespace Client.Scripts.Model.Purchase
{
}
