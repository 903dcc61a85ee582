/*
 * Turns a content folder into one filled GameContent, building scene templates from the
 * definitions as they are read. Load drives the work and the private readers each handle one kind
 * of data, passing their results back as return values, since the class keeps nothing between
 * calls. The order follows the references between the files: animation controllers come before
 * looks, look templates before skins, skins before the wardrobe, and platform and character
 * templates before the spawner sets that name them. Names are resolved to objects during the load,
 * so a misspelt reference stops it here rather than during play.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Characters;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Authoring;

/// <summary>
/// Reads the authored files and checks them as it goes: every problem is a <see cref="ContentLoadException"/>
/// naming the file, the field and the value.
/// </summary>
public static class GameContentLoader
{
    /// <summary>
    /// The file names serve twice: to open the file, and in error messages that tell an author
    /// where a missing name should have been defined.
    /// </summary>
    public const string LooksFile = "looks.json";
    public const string SkinsFile = "skins.json";
    public const string AnimationFile = "animation.json";
    public const string PlatformsFile = "platforms.json";
    public const string CharacterFile = "character.json";
    public const string SpawnersFile = "spawners.json";
    public const string VfxFile = "vfx.json";
    public const string SoundsFile = "sounds.json";
    public const string SkyFile = "sky.json";
    public const string PosesFile = "poses.json";

    // Bounds shared by many fields: a count that keeps the scene small, a size in world units, seconds, units per second.
    private const uint MaxCount = 1000;
    /// <summary>
    /// Much tighter than MaxCount, because it limits platforms that stand in the scene together,
    /// not plain numbers.
    /// </summary>
    private const uint MaxPlatforms = 50;
    private const float MaxSize = 100f;
    private const float MaxSeconds = 600f;
    private const float MaxSpeed = 1000f;

    /// <summary>
    /// The first problem throws and ends the load, so a caller gets either a complete GameContent
    /// or an exception, never a half-filled one. Keep the order of the steps when adding one: later
    /// steps look names up in the tables that earlier steps filled.
    /// </summary>
    public static GameContent Load(string directory)
    {
        var files = new ContentFiles(directory);

        // Read first because looks refer to controllers by name, and those names are checked just
        // below.
        var controllers = ControllerReader.ReadAll(files.Open(AnimationFile).Child("controllers"));

        var looksRoot = files.Open(LooksFile).Child("looks");
        var looks = LookReader.ReadAll(looksRoot);
        foreach (var (name, look) in looks)
        {
            // A look without a controller passes here. Only character skins insist on having one,
            // and ReadSkinList checks that with requireController.
            if (look.Controller is { } c && !controllers.ContainsKey(c))
            {
                throw looksRoot.Child(name).Child("controller").Fail("no controller of that name is authored in " + AnimationFile);
            }
        }
        // Controllers are created once per definition and not once per look, so two looks that
        // name the same controller receive the same AnimatorController instance. The ordinal
        // comparer makes names case-sensitive.
        var animatorControllers = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
        foreach (var (name, def) in controllers)
        {
            animatorControllers[name] = ControllerFactory.Create(def);
        }
        // The pose table is loaded from a path and not through the ContentFiles instance, which is
        // why ReadPoses has to translate its errors itself.
        var poses = ReadPoses(Path.Combine(directory, PosesFile));
        var lookPrefabs = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        foreach (var (name, look) in looks)
        {
            // Indexing animatorControllers cannot miss: the loop over the looks has already
            // refused any controller name that is not in controllers, and both tables hold the
            // same keys.
            lookPrefabs[name] = LookPrefabs.Create(look, look.Controller is { } c ? animatorControllers[c] : null, poses);
        }

        var skinsRoot = files.Open(SkinsFile);
        var characterSkins = ReadSkinList(skinsRoot.Child("characterSkins"), lookPrefabs, looks, requireController: true);
        // Every character starts with this skin, so its absence is reported at load. The id must
        // match exactly, including case.
        if (!characterSkins.AllSkins.Any(static s => s.Id == GameContent.StartCharacterSkinId))
        {
            var allSkins = skinsRoot.Child("characterSkins").Child("allSkins");
            throw allSkins.Fail("the character skins must hold a skin with the id \"" + GameContent.StartCharacterSkinId + "\"");
        }
        // Platform looks may go without an animation controller, so the check made for character
        // skins is switched off for both platform lists.
        var platformSkins = ReadSkinList(skinsRoot.Child("platformSkins"), lookPrefabs, looks, requireController: false);
        var initialSkins = ReadSkinList(skinsRoot.Child("initialPlatformSkins"), lookPrefabs, looks, requireController: false);
        // The wardrobe is read after the three skin lists because it is handed them along with the
        // files.
        var (wardrobe, paletteParts) = WardrobeReader.Read(files, characterSkins, platformSkins, initialSkins);

        var platformsRoot = files.Open(PlatformsFile);
        // The definitions and the templates built from them are kept under the same names. The
        // spawner sets further down take the built templates, so this step must stay ahead of
        // them.
        var platformDefinitions = ReadPlatformTemplates(platformsRoot);
        var platformTemplates = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        foreach (var (name, def) in platformDefinitions)
        {
            platformTemplates[name] = PlatformPrefabs.Create(def);
        }

        var characterRoot = files.Open(CharacterFile);
        var characterDefinitions = new Dictionary<string, CharacterTemplateDefinition>(StringComparer.Ordinal);
        var characterTemplates = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        foreach (var (name, node) in characterRoot.Child("templates").Entries(minCount: 1))
        {
            // One pass fills both tables, so a character's definition and its template always
            // share a key.
            var def = ReadCharacterTemplate(name, node);
            characterDefinitions[name] = def;
            characterTemplates[name] = CharacterPrefabs.Create(def);
        }

        var spawnersRoot = files.Open(SpawnersFile);
        var platformSpawners = new Dictionary<string, PlatformSpawnerData>(StringComparer.Ordinal);
        foreach (var (name, node) in spawnersRoot.Child("platformSpawners").Entries(minCount: 1))
        {
            // The spawner data ends up holding the templates themselves, not their names, so
            // nothing has to be looked up again when platforms are spawned.
            platformSpawners[name] = ReadPlatformSpawnerData(node, platformTemplates);
        }
        var characterSpawners = new Dictionary<string, CharacterSpawnerData>(StringComparer.Ordinal);
        foreach (var (name, node) in spawnersRoot.Child("characterSpawners").Entries(minCount: 1))
        {
            // An unknown template name fails inside Lookup, with a message that points to the
            // character file.
            characterSpawners[name] = new CharacterSpawnerData
            {
                Template = Lookup(node.Child("template"), characterTemplates, CharacterFile),
                StartPosition = node.Vector3("startPosition"),
            };
        }

        var vfx = ReadVfx(files.Open(VfxFile));
        var sounds = ReadSounds(files.Open(SoundsFile));

        var sky = files.Open(SkyFile);
        // The two colours have fallbacks for when they are left out, while rotateSpeed is given
        // none. Without "byHeight" the list of stops is empty; when the field is present,
        // ReadSkyStops asks for at least one stop.
        var skySettings = new SkySettings(sky.Float("rotateSpeed"), sky.Color("topColor", new Color(0.35f, 0.6f, 0.95f)), sky.Color("bottomColor", new Color(0.95f, 0.8f, 0.7f)))
        {
            Stops = sky.Has("byHeight") ? ReadSkyStops(sky.Child("byHeight")) : [],
        };

        // The sprites are read inside this initializer, so a bad sprite file still stops the load
        // before any content is returned.
        return new GameContent
        {
            Looks = looks,
            LookPrefabs = lookPrefabs,
            Controllers = controllers,
            CharacterSkins = characterSkins,
            PlatformSkins = platformSkins,
            InitialPlatformSkins = initialSkins,
            Wardrobe = wardrobe,
            PaletteParts = paletteParts,
            PlatformTemplateDefinitions = platformDefinitions,
            PlatformTemplates = platformTemplates,
            CharacterTemplateDefinitions = characterDefinitions,
            CharacterTemplates = characterTemplates,
            PlatformSpawners = platformSpawners,
            CharacterSpawners = characterSpawners,
            Vfx = vfx,
            SoundTypes = sounds,
            Sky = skySettings,
            Sprites = SpriteReader.ReadAll(files.Open(SpriteReader.File)),
        };
    }

    /// <summary>
    /// Reads "keys" as a list of [time, value] pairs into X and Y. Times must rise strictly: [0,
    /// 0], [0.5, 1], [1, 0] is accepted, but [0, 0], [0.5, 1], [0.5, 2] fails at the third key
    /// because 0.5 is not above 0.5. Platform rotation and character jumps both use it.
    /// </summary>
    public static CurveDefinition ReadCurve(ContentNode node)
    {
        var keysNode = node.Child("keys");
        var keys = new List<Vector2>();
        foreach (var k in keysNode.Items(minCount: 1))
        {
            if (k.Count != 2)
            {
                throw k.Fail("a curve key is [time, value]");
            }
            var key = new Vector2(k.Item(0).AsFloat(), k.Item(1).AsFloat());
            // The first key has nothing to be compared with, so a curve may start at any time,
            // even a negative one.
            if (keys.Count > 0 && key.X <= keys[^1].X)
            {
                throw k.Fail("curve keys must be in rising time order");
            }
            keys.Add(key);
        }
        return new CurveDefinition(keys);
    }

    // Poses bend the drawn look only, but they belong to the look, so every run builds them the same.
    private static AnimatorPoseTable ReadPoses(string path)
    {
        // Only InvalidDataException is translated, with the original kept as the inner exception.
        // Other kinds of exception pass through as they are.
        try
        {
            return AnimatorPoseTable.Load(path);
        }
        catch (InvalidDataException e)
        {
            throw new ContentLoadException(e.Message, e);
        }
    }

    /// <summary>
    /// Builds each skin from its sub skins, replacing every template name with the template made
    /// from that look. Both tables must come from the same set of looks, because a name found in
    /// lookPrefabs is then used to index looks.
    /// </summary>
    private static SkinList ReadSkinList(ContentNode listNode, Dictionary<string, Prefab> lookPrefabs, Dictionary<string, LookDefinition> looks, bool requireController)
    {
        var skins = new List<SkinData>();
        foreach (var skinNode in listNode.Child("allSkins").Items(minCount: 1))
        {
            var subs = new List<SubSkinData>();
            foreach (var sub in skinNode.Child("subSkinDatas").Items(minCount: 1))
            {
                var templateNode = sub.Child("template");
                // This has to run before the controller check: it rejects unknown names with a
                // proper message, where indexing looks directly would throw a bare
                // KeyNotFoundException.
                var template = Lookup(templateNode, lookPrefabs, LooksFile);
                if (requireController && looks[templateNode.AsString()].Controller is null)
                {
                    throw templateNode.Fail("a character look needs an animation controller (its \"controller\" in " + LooksFile + ")");
                }
                subs.Add(new SubSkinData
                {
                    Template = template,
                    MinBoostCount = sub.UInt("minBoostCount", 0, 0, MaxCount),
                    MaxBoostCount = sub.UInt("maxBoostCount", 0, 0, MaxCount),
                });
            }
            skins.Add(new SkinData(skinNode.String("id"), subs));
        }
        return new SkinList(skins);
    }

    /// <summary>
    /// Face thickness, side inset and rotation curve are authored once at the root and given to
    /// every template, so changing one of them affects all platforms. All templates hold the same
    /// curve object.
    /// </summary>
    private static Dictionary<string, PlatformTemplateDefinition> ReadPlatformTemplates(ContentNode root)
    {
        // A face needs some thickness for contacts to find it; a whole platform is a few units across.
        var faceThickness = root.Float("faceThickness", 0.06f, 0.005f, 1f);
        // With three numbers, the first is the value used when the field is absent and the other
        // two are its bounds: here 0.05 if left out, otherwise from 0 to 1.
        var sideInset = root.Float("sideInset", 0.05f, 0f, 1f);
        var rotationCurve = ReadCurve(root.Child("rotationCurve"));
        // When the section is absent the table is empty, so any template that names a "recordVfx"
        // is then refused.
        var recordLooks = root.Has("recordVfxLooks") ? LookReader.ReadAll(root.Child("recordVfxLooks")) : new Dictionary<string, LookDefinition>();
        var result = new Dictionary<string, PlatformTemplateDefinition>(StringComparer.Ordinal);
        foreach (var (name, node) in root.Child("templates").Entries(minCount: 1))
        {
            var size = node.Vector3("size");
            // Zero is excluded and the limit included on each axis: (4, 1, 100) passes, while (4,
            // 0, 4) and (4, 1, 101) fail.
            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0 || size.X > MaxSize || size.Y > MaxSize || size.Z > MaxSize)
            {
                throw node.Child("size").Fail("every part of a platform's size must be greater than 0 and at most " + MaxSize);
            }
            // Stays null for a template without "recordVfx", which is allowed; a name that is
            // given must exist.
            LookDefinition? record = null;
            if (node.Has("recordVfx"))
            {
                var recordNode = node.Child("recordVfx");
                if (!recordLooks.TryGetValue(recordNode.AsString(), out record))
                {
                    throw recordNode.Fail("no look of that name is authored under \"recordVfxLooks\"");
                }
            }
            result[name] = new PlatformTemplateDefinition
            {
                Name = name,
                // A platform lifts the tower by at least one level.
                Height = node.UInt("height", 1, 100),
                Score = node.UInt("score", 0, 10_000),
                Size = size,
                Move = node.Has("move") ? node.Child("move").AsEnum<PlatformMoveKind>() : PlatformMoveKind.ArcMovePlatform,
                Initial = node.Bool("initial", false),
                RecordVfx = record,
                FaceThickness = faceThickness,
                SideInset = sideInset,
                RotationCurve = rotationCurve,
            };
        }
        return result;
    }

    /// <summary>
    /// Sizes must be positive on each axis, while the two collider centres may be left out and then
    /// lie at the zero vector. The name comes from the entry's key, not from a field.
    /// </summary>
    private static CharacterTemplateDefinition ReadCharacterTemplate(string name, ContentNode node)
    {
        var body = node.Child("body");
        var boost = node.Child("boostCollider");
        var jump = node.Child("jump");
        var jumpCountNode = jump.Child("jumpCount");
        var jumpCount = jumpCountNode.AsInt();
        // Both ends are allowed, so 1 and 10 pass while 0 and 11 are refused.
        if (jumpCount is < 1 or > 10)
        {
            throw jumpCountNode.Fail("a character needs from 1 to 10 jumps");
        }
        return new CharacterTemplateDefinition
        {
            Name = name,
            BodySize = PositiveVector(body, "size"),
            BodyCenter = body.Vector3("center", default),
            BoostColliderSize = PositiveVector(boost, "size"),
            BoostColliderCenter = boost.Vector3("center", default),
            ShadowRadius = node.NonNegativeFloat("shadowRadius"),
            Jump = new JumpSettings
            {
                JumpCount = jumpCount,
                JumpHeight = jump.PositiveFloat("jumpHeight"),
                JumpSpeed = jump.PositiveFloat("jumpSpeed"),
                FallSpeed = jump.PositiveFloat("fallSpeed"),
                AnimationCurve = ReadCurve(jump.Child("animationCurve")),
            },
        };
    }

    private static PlatformSpawnerData ReadPlatformSpawnerData(ContentNode node, Dictionary<string, Prefab> templates)
    {
        // The maximum is read before the minimum because it serves as the minimum's upper bound.
        // The range given here still admits 0, which the next check turns away with its own
        // explanation.
        var max = node.Float("maxDelayBeforeSpawn", 0f, MaxSeconds);
        if (max <= 0)
        {
            // Such a range never yields: the spawn routine would send platforms forever within one frame.
            throw node.Child("maxDelayBeforeSpawn").Fail("the longest pause must be positive, or platforms would be sent forever within one frame");
        }
        // With a longest pause of 2 seconds, the shortest may be anything from 0 to 2, so the pair
        // can never be reversed.
        var min = node.Float("minDelayBeforeSpawn", 0f, max);
        var minRange = node.UInt("minRangeForDoublePlatform", 0, 0, MaxCount);
        var maxRange = node.UInt("maxRangeForDoublePlatform", 0, 0, MaxCount);
        // Equal ends are allowed, so leaving both out gives 0 and 0 and passes. Giving a minimum
        // of 5 without a maximum fails, since the maximum then falls back to 0.
        if (maxRange < minRange)
        {
            throw node.Child("maxRangeForDoublePlatform").Fail("the range must rise from minRangeForDoublePlatform (" + minRange + ")");
        }
        return new PlatformSpawnerData
        {
            InitialPlatformTemplate = Lookup(node.Child("initialPlatformTemplate"), templates, PlatformsFile),
            SinglePlatformTemplate = Lookup(node.Child("singlePlatformTemplate"), templates, PlatformsFile),
            DoublePlatformTemplate = Lookup(node.Child("doublePlatformTemplate"), templates, PlatformsFile),
            StartPosition = node.Vector3("startPosition"),
            SpaceY = node.Float("spaceY", 0.01f, MaxSize),
            MinDelayBeforeSpawn = min,
            MaxDelayBeforeSpawn = max,
            // Every platform is a scene object with six colliders: the tower stays small.
            InitialPlatformsCount = node.UInt("initialPlatformsCount", 3, 1, MaxPlatforms),
            MaxPlatforms = node.UInt("maxPlatforms", 3, 1, MaxPlatforms),
            MaxPlatformsOnScreen = node.UInt("maxPlatformsOnScreen", 5, 1, MaxPlatforms),
            MinRangeForDoublePlatform = minRange,
            MaxRangeForDoublePlatform = maxRange,
            NormalMoveSpeed = node.Float("normalMoveSpeed", 0.01f, MaxSpeed),
            IncreasedMoveSpeed = node.Float("increasedMoveSpeed", 0.01f, MaxSpeed),
            MultiplierForNormalMoveSpeed = node.Float("multiplierForNormalMoveSpeed", 0f, 0f, MaxSpeed),
            MultiplierForIncreasedMoveSpeed = node.Float("multiplierForIncreasedMoveSpeed", 0f, 0f, MaxSpeed),
            PlatformsInOneWave = node.Int("platformsInOneWave", 0, 0, (int)MaxCount),
        };
    }

    /// <summary>
    /// Stops must be listed from lowest to highest with no repeated height: 0, 50, 120 is accepted,
    /// while 0, 50, 50 fails at the third. Unlike the sky's base colours, a stop's colours have no
    /// fallback here.
    /// </summary>
    private static List<World.Vfx.SkyStop> ReadSkyStops(ContentNode node)
    {
        var stops = new List<World.Vfx.SkyStop>();
        foreach (var e in node.Items(minCount: 1))
        {
            var height = e.Float("height");
            if (stops.Count > 0 && height <= stops[^1].Height)
            {
                throw e.Child("height").Fail("sky stops must rise in height");
            }
            var stars = e.NonNegativeFloat("stars");
            // The read above already refuses negative values, so only the upper end is left to
            // check.
            if (stars > 1f)
            {
                throw e.Child("stars").Fail("star brightness goes from 0 to 1");
            }
            stops.Add(new World.Vfx.SkyStop(height, e.Color("topColor"), e.Color("bottomColor"), stars));
        }
        return stops;
    }

    private static VfxTemplates ReadVfx(ContentNode root)
    {
        // The lists are filled in the order of VfxTemplates.FieldNames and handed out below by
        // fixed index. The two orders must agree: swapping two names there would put effects in
        // the wrong lists without any error.
        var lists = new List<Prefab>[VfxTemplates.FieldNames.Count];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<Prefab>();
            foreach (var e in root.Child(VfxTemplates.FieldNames[i]).Items(minCount: 1))
            {
                lists[i].Add(VfxPrefabs.Create(ReadVfxDefinition(e)));
            }
        }
        // The indexed lists each need at least one effect. The landing effects are read apart from
        // them because they are optional: a missing field gives an empty list.
        return new VfxTemplates
        {
            ExplosionVfxTemplates = lists[0],
            IncreaseVfxTemplates = lists[1],
            DecreaseVfxTemplates = lists[2],
            ComboVfxTemplates = lists[3],
            ConfettiVfxTemplates = lists[4],
            FireworkVfxTemplates = lists[5],
            ReachRecordVfxTemplates = lists[6],
            TransformationVfxTemplates = lists[7],
            LandingVfxTemplates = root.Has("landingVfxTemplates") ? root.Child("landingVfxTemplates").Items().ConvertAll(e => VfxPrefabs.Create(ReadVfxDefinition(e))) : [],
        };
    }

    /// <summary>
    /// Reads one effect: at least one look part, plus an optional burst of pieces. A missing
    /// "burst" leaves it null, and the effect's own lifetime then applies unchanged.
    /// </summary>
    private static VfxDefinition ReadVfxDefinition(ContentNode e)
    {
        var parts = new List<LookPart>();
        foreach (var p in e.Child("parts").Items(minCount: 1))
        {
            parts.Add(LookReader.ReadPart(p));
        }
        BurstDefinition? burst = null;
        if (e.Has("burst"))
        {
            var b = e.Child("burst");
            var countNode = b.Child("count");
            var count = countNode.AsInt();
            // The cap keeps one effect from filling the scene with pieces, and a burst of none is
            // refused; leave out "burst" for an effect without pieces.
            if (count is < 1 or > 500)
            {
                throw countNode.Fail("a burst needs from 1 to 500 pieces");
            }
            burst = new BurstDefinition
            {
                Count = count,
                SpeedMin = b.NonNegativeFloat("speedMin", 2f),
                SpeedMax = b.NonNegativeFloat("speedMax", 4f),
                SpreadDegrees = b.NonNegativeFloat("spread", 180f),
                Lifetime = b.Float("lifetime", 0.01f, MaxSeconds),
                Size = b.Float("size", 0.001f, MaxSize),
                Gravity = b.Float("gravity", 6f),
                Color = b.Color("color", Color.White),
                RandomHue = b.Bool("randomHue", false),
                Emission = b.NonNegativeFloat("emission"),
            };
        }
        // The authored value is only a lower limit once there is a burst: 1 second with a burst of
        // 2.5 gives 2.5, while 3 seconds with the same burst stays 3.
        var lifetime = e.Float("lifetime", 0.01f, MaxSeconds);
        return new VfxDefinition
        {
            Name = e.String("name"),
            Parts = parts,
            Burst = burst,
            // The effect stays until its burst has played too.
            Lifetime = burst is null ? lifetime : MathF.Max(lifetime, burst.Lifetime),
            StartScale = e.NonNegativeFloat("startScale", 1f),
            EndScale = e.NonNegativeFloat("endScale", 1f),
            Velocity = e.Vector3("velocity", default),
            Spin = e.Float("spin", 0f),
            Fade = e.Bool("fade", false),
        };
    }

    /// <summary>
    /// Reads the sound types, then checks that the ids the game plays are all covered, so a
    /// forgotten sound shows up at load and not when it is first played.
    /// </summary>
    private static List<SoundType> ReadSounds(ContentNode root)
    {
        var typesNode = root.Child("soundTypes");
        var result = new List<SoundType>();
        foreach (var t in typesNode.Items(minCount: 1))
        {
            var names = new List<string>();
            foreach (var n in t.Child("soundNames").Items(minCount: 1))
            {
                var name = n.AsString();
                if (name.Length == 0)
                {
                    throw n.Fail("a sound group name cannot be empty");
                }
                names.Add(name);
            }
            // Left out, the step is 0 and the highest pitch 1.
            var step = t.Float("pitchStepPerLevel", 0f, 0f, 1f);
            result.Add(new SoundType(t.String("id"), names) { PitchStepPerLevel = step, MaxPitch = t.Float("maxPitch", 1f, 0.1f, 4f) });
        }
        // The check runs one way only: each id in SoundConst.All needs a sound type, but a type
        // whose id is not in that list is accepted. It must follow the loop above, which completes
        // the result.
        foreach (var id in SoundConst.All)
        {
            if (!result.Exists(s => s.Name == id))
            {
                throw typesNode.Fail("the game plays the sound id \"" + id + "\", but no sound type carries it");
            }
        }
        return result;
    }

    /// <summary>
    /// Reads a vector and refuses it if any axis is zero or negative. It sets no upper limit,
    /// unlike the check on platform sizes.
    /// </summary>
    private static Vector3 PositiveVector(ContentNode node, string field)
    {
        var v = node.Vector3(field);
        if (v.X <= 0 || v.Y <= 0 || v.Z <= 0)
        {
            throw node.Child(field).Fail("every part must be greater than 0");
        }
        return v;
    }

    /// <summary>
    /// Turns an authored name into the object built under it. The failure is raised on the node
    /// that holds the name, so the message points to the reference, while definedIn only tells the
    /// author which file should define it.
    /// </summary>
    private static T Lookup<T>(ContentNode nameNode, Dictionary<string, T> table, string definedIn)
    {
        var name = nameNode.AsString();
        return table.TryGetValue(name, out var value) ? value : throw nameNode.Fail("nothing of that name is authored in " + definedIn);
    }
}
