// The achievement and vork experience collections of the summary's bundle.
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Utils;

namespace Vork.Meta.GameResults;

public sealed partial class RizidUdirozuvGameSummary
{
    /// <summary>
    /// Rebuilds each achievement by parsing its stored type and letting that type call the matching
    /// Visit of an AchievementReader bound to the item. Items without a type, or with one that
    /// TryParse does not know, are skipped without an error, so the list can be shorter than the
    /// stored collection.
    /// </summary>
    private List<Achievement> ReadAchievements(BundleUnion bundle)
    {
        var collection = new BundleCollection(bundle, AchievementPrefix);
        var achievements = new List<Achievement>();
        int count = collection.Count;
        for (int i = 0; i < count; i++)
        {
            BundleGroup item = collection[i];
            Vantor.Common.Option<string> type = item.GetStringOptional(AchievementTypeAttr);
            if (type.IsExists && AchievementType.TryParse(type.Value, out AchievementType? token))
                achievements.Add(token.Accept(new AchievementReader(item)));
        }
        return achievements;
    }

    /// <summary>
    /// Stores the achievements by ascending Priority, not in the caller's order. The sort is
    /// stable, so equal priorities keep their given order, and ReadAchievements later returns them
    /// in this stored order.
    /// </summary>
    private void WriteAchievements(IReadOnlyList<Achievement> achievements)
    {
        var collection = new BundleCollection(_bundle, AchievementPrefix);
        // Cleared before writing, so that a shorter list does not leave items of an earlier,
        // longer one behind.
        collection.Clean();
        int index = 0;
        // Items are addressed by consecutive indexes from 0, which is how ReadAchievements walks
        // them.
        foreach (Achievement achievement in achievements.OrderBy(a => a.Priority))
            achievement.Accept(new AchievementWriter(collection[index++]));
    }

    /// <summary>
    /// Every stored item becomes one reward: unlike achievements, none is skipped, and the four
    /// values are read without a fallback.
    /// </summary>
    private List<VorkExpReward> ReadVorkExp(BundleUnion bundle)
    {
        var collection = new BundleCollection(bundle, VorkExpPrefix);
        var rewards = new List<VorkExpReward>();
        int count = collection.Count;
        for (int i = 0; i < count; i++)
        {
            BundleGroup item = collection[i];
            rewards.Add(new VorkExpReward(item.Get("id").AsInt(), item.Get("slot").AsInt(), item.Get("after").AsInt(), item.Get("amount").AsInt()));
        }
        return rewards;
    }

    /// <summary>
    /// Replaces the stored rewards and keeps the caller's order. The four keys must stay the same
    /// as in ReadVorkExp.
    /// </summary>
    private void WriteVorkExp(IReadOnlyList<VorkExpReward> rewards)
    {
        var collection = new BundleCollection(_bundle, VorkExpPrefix);
        collection.Clean();
        collection.AddAll(rewards, (reward, item) =>
        {
            item.Set("id", reward.VorkId);
            item.Set("slot", reward.SlotNumber);
            item.Set("after", reward.After);
            item.Set("amount", reward.Amount);
        });
    }

    /// <summary>Builds the achievement of a stored type from its item.</summary>
    private sealed class AchievementReader(BundleGroup item) : IAchievementTypeVisitor<Achievement>
    {
        /// <summary>
        /// Read from the item again at each access; each Visit below uses it once. It takes the
        /// same two keys that AchievementWriter passes to MoneyKey.
        /// </summary>
        private IReadOnlyCollection<Money> Reward => ReadMoney(item, SoftKey, HardKey);

        /// <summary>
        /// A counter missing from the item reads as 0, so the achievement still loads.
        /// </summary>
        private int Value(string key) => item.GetInt(key, 0);

        public Achievement Visit(AchievementType.LeastDeathType type) => new LeastDeathAchievement(Value("deaths_count"), Reward);

        public Achievement Visit(AchievementType.MvpType type) => new MvpAchievement(Reward);

        public Achievement Visit(AchievementType.WinTeamType type) => new WinTeamAchievement(Reward);

        public Achievement Visit(AchievementType.ParticipationType type) => new ParticipationAchievement(Reward);

        public Achievement Visit(AchievementType.BestInTeamType type) => new BestInTeamAchievement(Reward);

        /// <summary>
        /// The place is read directly and not through Value, so a missing place_index is not turned
        /// into 0.
        /// </summary>
        public Achievement Visit(AchievementType.PlaceInTeamType type) => new PlaceInTeamAchievement(item.Get("place_index").AsInt(), Reward);

        public Achievement Visit(AchievementType.TopAssistsType type) => new TopAssistsAchievement(Value("assist_count"), Reward);

        public Achievement Visit(AchievementType.TopDamageType type) => new TopDamageAchievement(Value("damage_count"), Reward);

        public Achievement Visit(AchievementType.TopKillsType type) => new TopKillsAchievement(Value("kills_count"), Reward);

        public Achievement Visit(AchievementType.TopTokensType type) => new TopTokensAchievement(Value("tokens_count"), Reward);

        public Achievement Visit(AchievementType.TopTowerDamageType type) => new TopTowerDamageAchievement(Value("tower_damage"), Reward);

        /// <summary>
        /// Destroyed and captured towers share the key towers_count; only the stored type tells the
        /// two apart.
        /// </summary>
        public Achievement Visit(AchievementType.TopTowerDestroyerType type) => new TopTowerDestroyerAchievement(Value("towers_count"), Reward);

        public Achievement Visit(AchievementType.TopTowersCapturedType type) => new TopTowersCapturedAchievement(Value("towers_count"), Reward);

        public Achievement Visit(AchievementType.TopKillStreaksType type) => new TopKillStreakAchievement(Value("kill_streak_size"), Reward);
    }

    /// <summary>Writes one achievement into its item: the type, the reward, then its own value.</summary>
    private sealed class AchievementWriter(BundleGroup item) : IAchievementVisitor
    {
        /// <summary>
        /// The type text written here is what ReadAchievements hands to AchievementType.TryParse,
        /// so the two forms have to match. Achievements without a number of their own leave
        /// valueKey null and store just type and reward.
        /// </summary>
        private void Write(AchievementType type, Achievement achievement, string? valueKey = null, int value = 0)
        {
            item.Set(AchievementTypeAttr, type.ToString());
            // Only the money present in the reward gets a key; an empty reward writes none.
            foreach (Money money in achievement.Reward)
                item.Set(MoneyKey(money, SoftKey, HardKey), money.Amount);
            // The test is on the key, not on the number, so a value of 0 is stored too.
            if (valueKey is not null)
                item.Set(valueKey, value);
        }

        /// <summary>
        /// The key passed here, as in the other Visit methods, must equal the one AchievementReader
        /// uses for the same type; with a mismatch the counter would come back as 0.
        /// </summary>
        public void Visit(LeastDeathAchievement achievement) => Write(AchievementType.LeastDeath, achievement, "deaths_count", achievement.DeathsCount);

        public void Visit(MvpAchievement achievement) => Write(AchievementType.Mvp, achievement);

        public void Visit(WinTeamAchievement achievement) => Write(AchievementType.WinTeam, achievement);

        public void Visit(ParticipationAchievement achievement) => Write(AchievementType.Participation, achievement);

        /// <summary>
        /// The index is written even when it is 0, which matters because the reader has no fallback
        /// for this key.
        /// </summary>
        public void Visit(PlaceInTeamAchievement achievement) =>
            Write(AchievementType.PlaceInTeam, achievement, "place_index", achievement.PlaceInTeamIndex);

        public void Visit(BestInTeamAchievement achievement) => Write(AchievementType.BestInTeam, achievement);

        public void Visit(TopAssistsAchievement achievement) => Write(AchievementType.TopAssists, achievement, "assist_count", achievement.AssistCount);

        public void Visit(TopDamageAchievement achievement) => Write(AchievementType.TopDamage, achievement, "damage_count", achievement.Damage);

        public void Visit(TopKillsAchievement achievement) => Write(AchievementType.TopKills, achievement, "kills_count", achievement.KillsCount);

        public void Visit(TopKillStreakAchievement achievement) =>
            Write(AchievementType.TopKillStreaks, achievement, "kill_streak_size", achievement.KillStreakSize);

        public void Visit(TopTokensAchievement achievement) => Write(AchievementType.TopTokens, achievement, "tokens_count", achievement.TokensCount);

        public void Visit(TopTowerDamageAchievement achievement) =>
            Write(AchievementType.TopTowerDamage, achievement, "tower_damage", achievement.Damage);

        public void Visit(TopTowerDestroyerAchievement achievement) =>
            Write(AchievementType.TopTowerDestroyer, achievement, "towers_count", achievement.TowersCount);

        public void Visit(TopTowersCapturedAchievement achievement) =>
            Write(AchievementType.TopTowersCaptured, achievement, "towers_count", achievement.TowersCount);
    }
}
