using Physics.Scripts;
using Physics.Scripts.Systems;
using Scripts.Common.WorldState;
using Vork.Common.ECS;

namespace Common.WorldState.Utility;

/// <summary>
/// Builds the ordered system list of a match. The order is part of the rules of the game: every system reads what
/// the systems before it wrote in the same tick. <see cref="Rows"/> is the one table of that order for both sides;
/// a system joins it, at its row number, in the change that brings the system.
/// </summary>
public static class SystemFactory
{
    /// <summary>Which list a row stands in.</summary>
    public enum Side
    {
        /// <summary>The server list and the client list.</summary>
        Both,

        /// <summary>Only the server list (lag compensation, damage resolution, scoring, match states).</summary>
        Server,

        /// <summary>Only the client list (the predicted hit-scans and melee that the server runs inside lag compensation).</summary>
        Client,
    }

    /// <summary>
    /// One row of the pipeline: its number in the full order of the game (rows 32 to 34 and 48 to 89 are the
    /// server's, 35 to 38 the client's, every other row both), the system's name, and how one list makes it.
    /// </summary>
    public sealed record Row(int Number, Side Side, string Name, Func<Services, ExecutableSystem> Create);

    /// <summary>
    /// What the systems of one list share. Each list gets its own: two lists never share a system object or a
    /// shared helper. The effect factory and the time machine join it with the systems that take them.
    /// </summary>
    public sealed class Services
    {
        public Services(IVorkWorld world, bool server)
        {
            World = world;
            Server = server;
        }

        /// <summary>The collision world, passed to every system that takes one.</summary>
        public IVorkWorld World { get; }

        /// <summary>True for the server's list.</summary>
        public bool Server { get; }
    }

    /// <summary>The pipeline, in order.</summary>
    public static IReadOnlyList<Row> Rows { get; } =
    [
        new(2, Side.Both, nameof(ServerTimeSystem), static _ => new ServerTimeSystem()),
        new(8, Side.Both, nameof(ResetPhysicsSystem), static s => new ResetPhysicsSystem(s.World, resetMap: true)),
        new(9, Side.Both, nameof(LoadMapSystem), static s => new LoadMapSystem(s.World)),
        new(13, Side.Both, nameof(CreatePhysicsBodySystem), static s => new CreatePhysicsBodySystem(s.World)),
        new(15, Side.Both, nameof(SetTransformToPhysicsSystem), static s => new SetTransformToPhysicsSystem(s.World)),
        new(18, Side.Both, nameof(UpdatePhysicsSystem), static s => new UpdatePhysicsSystem(s.World)),
    ];

    /// <summary>A new list: the rows of the server or of the client, in order, each a new system object.</summary>
    public static List<ExecutableSystem> CreateSystems(IVorkWorld world, bool server)
    {
        ArgumentNullException.ThrowIfNull(world);
        var services = new Services(world, server);
        var systems = new List<ExecutableSystem>(Rows.Count);
        foreach (Row row in Rows)
        {
            if (row.Side == Side.Both || (row.Side == Side.Server) == server)
            {
                systems.Add(row.Create(services));
            }
        }

        return systems;
    }
}
