using System.Numerics;
using Engine.Physics;
using Engine.Raylib.Render;
using Engine.Scene;
using Physics.Scripts.Objects;
using Raylib_cs;

namespace Vork.Packer.Pictures;

/// <summary>
/// Draws a map's loading picture from its physics map: the arena seen from above as the minimaps show it (world x to
/// the right, z upwards, so the first team's home is at the bottom), every collider where it stands (floor, walls, covers, ramps, towers and their weak spots, the crate), the trigger
/// areas as the players know them (capture areas, homes, bushes, the acid) and the safe zones and spawn points. Only
/// the CPU image calls of Raylib are used, so no window is needed and the same map draws the same bytes.
/// </summary>
public static class ArenaPicture
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly Color Background = new(20, 26, 42, 255);
    private static readonly Color Grid = new(30, 38, 58, 255);
    private static readonly Color Shadow = new(10, 13, 22, 255);
    private static readonly Color Floor = new(85, 98, 74, 255);
    /// <summary>The colour of the floor's rim, which bounds the floor on the picture.</summary>
    public static readonly Color FloorEdge = new(66, 77, 58, 255);
    private static readonly Color Wall = new(124, 132, 150, 255);
    private static readonly Color WallTop = new(163, 171, 187, 255);
    private static readonly Color Cover = new(143, 124, 96, 255);
    private static readonly Color RampColor = new(160, 143, 114, 255);
    private static readonly Color TowerBase = new(169, 178, 196, 255);
    private static readonly Color TowerTop = new(206, 213, 224, 255);
    private static readonly Color WeakSpot = new(255, 90, 60, 255);
    private static readonly Color Capture = new(230, 195, 90, 255);
    private static readonly Color CaptureInner = new(111, 106, 74, 255);
    /// <summary>The colours of the two teams' homes, spawn points and walls, the first team's first.</summary>
    public static readonly Color[] Teams = [new(60, 126, 224, 255), new(224, 80, 60, 255)];
    private static readonly Color[] SafeZones = [new(42, 61, 102, 255), new(102, 48, 48, 255)];
    private static readonly Color Bush = new(46, 125, 60, 255);
    private static readonly Color BushLight = new(63, 154, 74, 255);
    private static readonly Color Acid = new(142, 240, 74, 255);
    private static readonly Color AcidRim = new(59, 74, 46, 255);
    private static readonly Color Crate = new(138, 90, 43, 255);
    private static readonly Color Spawn = new(238, 242, 248, 255);
    /// <summary>The colour of the towers' letters.</summary>
    public static readonly Color Letter = new(240, 180, 60, 255);

    /// <summary>
    /// The picture of the map at the root of <paramref name="physicsMap"/>, with each tower's letter beside it unless
    /// <paramref name="letters"/> is false (a picture that is turned for another view would turn its letters too); the
    /// caller unloads it.
    /// </summary>
    public static Image Draw(NodeTemplate physicsMap, bool letters = true)
    {
        SceneNode root = physicsMap.Instantiate(null);
        Map map = root.GetComponent<Map>() ?? throw new InvalidOperationException("The template has no map at its root.");
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        Collider floor = colliders.Where(c => !c.IsTrigger).OrderByDescending(Area).First();
        floor.GetWorldBounds(out Vector3 floorMin, out Vector3 floorMax);
        var view = new View(Scale(floorMin, floorMax), new Vector2((floorMin.X + floorMax.X) * 0.5f, (floorMin.Z + floorMax.Z) * 0.5f));

        Image image = ImageDrawing.Blank(Width, Height, Background);
        for (int x = 0; x < Width; x += 40)
            ImageDrawing.FillRectangle(ref image, x, 0, 1, Height, Grid);
        for (int y = 0; y < Height; y += 40)
            ImageDrawing.FillRectangle(ref image, 0, y, Width, 1, Grid);
        view.Box(ref image, floorMin, floorMax, Shadow, 10, 12);
        view.Box(ref image, floorMin, floorMax, FloorEdge);
        view.Box(ref image, floorMin + new Vector3(1f, 0f, 1f), floorMax - new Vector3(1f, 0f, 1f), Floor);

        for (int i = 0; i < map.SafeZoneList.Length; i++)
            view.Circle(ref image, map.SafeZoneList[i].Position, map.SafeZoneList[i].Radius, SafeZones[TeamOf(map, map.SafeZoneList[i].Position)], floorMin, floorMax);
        for (int i = 0; i < map.SpawnZoneList.Length; i++)
            view.Collider(ref image, Volume(map.SpawnZoneList[i].HealTriggerObject), Teams[i]);
        foreach (CaptureTower tower in map.TowerList)
        {
            view.Collider(ref image, Volume(tower.CaptureTriggerObject), Capture);
            view.Collider(ref image, Volume(tower.CaptureTriggerObject), CaptureInner, inset: 1.2f);
        }
        foreach (DamageZone zone in map.DamageZoneList)
        {
            view.Collider(ref image, Volume(zone.EffectTriggerObject), AcidRim, inset: -0.5f);
            view.Collider(ref image, Volume(zone.EffectTriggerObject), Acid);
        }

        foreach (Collider collider in colliders)
        {
            if (collider.IsTrigger || collider == floor)
                continue;
            SceneNode node = collider.Node;
            if (node.GetComponent<InvisibleWall>() is not null)
                view.Collider(ref image, collider, Teams[TeamOf(map, node.Position)], flatten: 0.25f);
            else if (collider is MeshCollider)
                view.Ramp(ref image, node, collider);
            else if (node.GetComponent<TowerBodyPart>() is not null || node.GetComponent<TowerWeakSpot>() is not null)
                continue;
            else if (node.Parent?.GetComponent<DestructibleObject>() is not null)
                view.Collider(ref image, collider, Crate, shadow: true);
            else
            {
                collider.GetWorldBounds(out Vector3 min, out Vector3 max);
                bool wall = max.Y - min.Y >= 5f;
                view.Collider(ref image, collider, wall ? Wall : Cover, shadow: true);
                if (wall)
                    view.Collider(ref image, collider, WallTop, inset: 0.2f);
            }
        }

        foreach (Bush bush in map.BushList)
        {
            bush.EffectTriggerObject.Node.GetComponent<Collider>()!.GetWorldBounds(out Vector3 min, out Vector3 max);
            float half = (max.X - min.X) * 0.5f;
            Vector3 c = bush.Position;
            (float X, float Z)[] clumps = [(-0.45f, -0.4f), (0.45f, -0.35f), (0f, 0.1f), (-0.35f, 0.5f), (0.4f, 0.45f)];
            for (int i = 0; i < clumps.Length; i++)
                view.Circle(ref image, c + new Vector3(clumps[i].X * half, 0f, clumps[i].Z * half), half * 0.55f, i % 2 == 0 ? Bush : BushLight);
        }

        foreach (CaptureTower tower in map.TowerList)
        {
            foreach (TowerBodyPart part in tower.TowerBody.BodyPartList)
                view.Collider(ref image, part.Node.GetComponent<Collider>()!, part.Node.Position.Y > 4f ? TowerTop : TowerBase, shadow: part.Node.Position.Y <= 4f);
            foreach (TowerWeakSpot spot in tower.TowerBody.WeakSpotList)
                view.Circle(ref image, spot.Node.Position, 0.6f, WeakSpot);
            foreach (ITransform point in tower.Team1SpawnPoints)
                view.Circle(ref image, point.Position, 0.7f, Teams[0]);
            foreach (ITransform point in tower.Team2SpawnPoints)
                view.Circle(ref image, point.Position, 0.7f, Teams[1]);
            if (letters)
                view.Letter(ref image, tower.Tag, tower.Position + new Vector3(9f, 0f, 9f), Letter);
        }
        foreach (SpawnZone zone in map.SpawnZoneList)
        {
            foreach (ITransform point in zone.SpawnPositions)
                view.Circle(ref image, point.Position, 0.9f, Spawn);
        }
        EngineScene.DestroyNode(root);
        return image;
    }

    /// <summary>Pixels per metre of the picture of a floor from <paramref name="floorMin"/> to <paramref name="floorMax"/>: it fills the picture less a margin.</summary>
    public static float Scale(Vector3 floorMin, Vector3 floorMax) =>
        MathF.Min((Width - 120f) / (floorMax.X - floorMin.X), (Height - 48f) / (floorMax.Z - floorMin.Z));

    /// <summary>
    /// The pixel of <paramref name="world"/> on the picture of the floor from <paramref name="floorMin"/> to
    /// <paramref name="floorMax"/>: x to the right, z upwards, the floor's centre at the picture's centre.
    /// </summary>
    public static Vector2 PixelOf(Vector3 floorMin, Vector3 floorMax, Vector3 world) =>
        new View(Scale(floorMin, floorMax), new Vector2((floorMin.X + floorMax.X) * 0.5f, (floorMin.Z + floorMax.Z) * 0.5f)).Point(world);

    private static Collider Volume(VorkTrigger trigger) => trigger.Node.GetComponent<Collider>() ?? throw new InvalidOperationException($"The trigger '{trigger.Node.Name}' has no volume.");

    private static float Area(Collider collider)
    {
        collider.GetWorldBounds(out Vector3 min, out Vector3 max);
        return (max.X - min.X) * (max.Z - min.Z);
    }

    private static int TeamOf(Map map, Vector3 point) =>
        Vector3.DistanceSquared(point, map.SpawnZoneList[0].Node.Position) <= Vector3.DistanceSquared(point, map.SpawnZoneList[1].Node.Position) ? 0 : 1;

    /// <summary>World x/z to picture pixels: x to the right, z upwards.</summary>
    private readonly struct View(float scale, Vector2 centre)
    {
        private static readonly string[] A = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"];
        private static readonly string[] B = ["11110", "10001", "10001", "11110", "10001", "10001", "11110"];

        public Vector2 Point(Vector3 world) =>
            new((Width * 0.5f) + ((world.X - centre.X) * scale), (Height * 0.5f) - ((world.Z - centre.Y) * scale));

        public void Box(ref Image image, Vector3 min, Vector3 max, Color color, int dx = 0, int dy = 0)
        {
            Vector2 a = Point(min);
            Vector2 b = Point(max);
            int x = (int)MathF.Round(MathF.Min(a.X, b.X)) + dx;
            int y = (int)MathF.Round(MathF.Min(a.Y, b.Y)) + dy;
            int w = Math.Max(1, (int)MathF.Round(MathF.Abs(b.X - a.X)));
            int h = Math.Max(1, (int)MathF.Round(MathF.Abs(b.Y - a.Y)));
            ImageDrawing.FillRectangle(ref image, x, y, w, h, color);
        }

        public void Collider(ref Image image, Collider collider, Color color, float inset = 0f, float flatten = 0f, bool shadow = false)
        {
            collider.GetWorldBounds(out Vector3 min, out Vector3 max);
            var by = new Vector3(inset, 0f, inset);
            min += by;
            max -= by;
            if (flatten > 0f)
            {
                Vector3 mid = (min + max) * 0.5f;
                Vector3 size = Vector3.Max(max - min, new Vector3(flatten, 0f, flatten));
                min = mid - (size * 0.5f);
                max = mid + (size * 0.5f);
            }
            if (shadow)
                Box(ref image, min, max, Shadow, 3, 4);
            Box(ref image, min, max, color);
        }

        public void Circle(ref Image image, Vector3 world, float radius, Color color)
        {
            Vector2 c = Point(world);
            ImageDrawing.FillCircle(ref image, (int)MathF.Round(c.X), (int)MathF.Round(c.Y), Math.Max(1, (int)MathF.Round(radius * scale)), color);
        }

        /// <summary>A circle cut to the box from <paramref name="min"/> to <paramref name="max"/>, row by row.</summary>
        public void Circle(ref Image image, Vector3 world, float radius, Color color, Vector3 min, Vector3 max)
        {
            Vector2 c = Point(world);
            Vector2 a = Point(min);
            Vector2 b = Point(max);
            float r = radius * scale;
            for (int dy = -(int)r; dy <= (int)r; dy++)
            {
                float y = c.Y + dy;
                if (y < MathF.Min(a.Y, b.Y) || y >= MathF.Max(a.Y, b.Y))
                    continue;
                float half = MathF.Sqrt((r * r) - (dy * dy));
                int left = (int)MathF.Round(MathF.Max(c.X - half, MathF.Min(a.X, b.X)));
                int right = (int)MathF.Round(MathF.Min(c.X + half, MathF.Max(a.X, b.X)));
                if (right > left)
                    ImageDrawing.FillRectangle(ref image, left, (int)y, right - left, 1, color);
            }
        }

        /// <summary>A ramp as steps that brighten towards its high end.</summary>
        public void Ramp(ref Image image, SceneNode node, Collider collider)
        {
            collider.GetWorldBounds(out Vector3 min, out Vector3 max);
            Box(ref image, min, max, Shadow, 3, 4);
            Vector3 low = node.Position;
            bool alongZ = max.Z - min.Z >= max.X - min.X;
            const int Steps = 7;
            for (int i = 0; i < Steps; i++)
            {
                float t0 = i / (float)Steps;
                float t1 = (i + 1) / (float)Steps;
                Vector3 a = min;
                Vector3 b = max;
                bool rising = alongZ ? MathF.Abs(low.Z - min.Z) < MathF.Abs(low.Z - max.Z) : MathF.Abs(low.X - min.X) < MathF.Abs(low.X - max.X);
                float u0 = rising ? t0 : 1f - t1;
                float u1 = rising ? t1 : 1f - t0;
                if (alongZ)
                {
                    a.Z = min.Z + ((max.Z - min.Z) * u0);
                    b.Z = min.Z + ((max.Z - min.Z) * u1);
                }
                else
                {
                    a.X = min.X + ((max.X - min.X) * u0);
                    b.X = min.X + ((max.X - min.X) * u1);
                }
                float light = 0.75f + (0.35f * t1);
                var color = new Color((byte)Math.Min(255f, RampColor.R * light), (byte)Math.Min(255f, RampColor.G * light), (byte)Math.Min(255f, RampColor.B * light), (byte)255);
                Box(ref image, a, b, color);
            }
        }

        /// <summary>A tower's letter in a 5×7 pixel font, each pixel a square of the map.</summary>
        public void Letter(ref Image image, char tag, Vector3 world, Color color)
        {
            string[] rows = tag == 'A' ? A : B;
            Vector2 origin = Point(world);
            int cell = Math.Max(2, (int)MathF.Round(scale * 0.9f));
            for (int y = 0; y < rows.Length; y++)
            {
                for (int x = 0; x < rows[y].Length; x++)
                {
                    if (rows[y][x] == '1')
                    {
                        ImageDrawing.FillRectangle(ref image, (int)origin.X + (x * cell) + 2, (int)origin.Y + (y * cell) + 2, cell, cell, Shadow);
                        ImageDrawing.FillRectangle(ref image, (int)origin.X + (x * cell), (int)origin.Y + (y * cell), cell, cell, color);
                    }
                }
            }
        }
    }
}
