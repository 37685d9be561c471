/*
 * Saves and loads a SaveDataBundle as a byte stream of object records. Write checks the bounds,
 * reserves object ids, emits the root with its values, then the collections and the difficulty,
 * and runs queued actions that emit comparers, arrays and entries last. Read goes the other way:
 * it decodes the bytes into a record tree, checks type names and member names at each level, and
 * copies the values into a new bundle. Both directions share the name constants, the limits at the
 * top and the Check methods at the bottom, so a change to a member or a limit has to be followed
 * through both halves.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Veskara.Core.Nrbf;

namespace Veskara.Core;

/// <summary>
/// The byte form of <see cref="SaveDataBundle"/>: one MS-NRBF object graph whose class and member names travel with
/// the values, as the cloud saves of earlier versions hold it. Written by our own record writer; read with
/// System.Formats.Nrbf, which decodes records without instantiating any type. The reader takes only the record's own
/// members with their own types and sizes within bounds; anything else is refused with an exception.
/// </summary>
internal static class SaveDataBundleFormat
{
    /// <summary>
    /// Compared with the root's full type name on reading, so changing it makes existing saves
    /// unreadable.
    /// </summary>
    public const string CLASS_NAME = "SaveDataBundle";
    public const string DIFFICULTY_CLASS_NAME = "Difficulty";
    /// <summary>
    /// An auto-property is serialized under the name of its backing field, so this string has to
    /// match the stored saves letter for letter. It is a required member: a save without it is
    /// refused.
    /// </summary>
    public const string MODIFIED_TIME_MEMBER = "<ModifiedTime>k__BackingField";
    /// <summary>
    /// Written into the graph as the owner of the root and difficulty classes. The reader compares
    /// type names only and does not look at this identity.
    /// </summary>
    public const string GAME_LIBRARY = "Veskara, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string SYSTEM_CORE_LIBRARY = "System.Core, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// Bounds of what a saved game can reasonably hold, far above the catalogues' sizes. The writer and the reader
    /// both keep to them, so every saved game we write reads back.
    /// </summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;
    /// <summary>
    /// Applies to each collection by itself, not to their sum; exactly 10000 entries still pass.
    /// </summary>
    public const int MAX_ENTRIES = 10000;
    /// <summary>
    /// Counted in UTF-16 chars as string.Length gives them, not in encoded bytes; 256 is still
    /// accepted.
    /// </summary>
    public const int MAX_NAME_LENGTH = 256;

    private const string MSCORLIB = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    /// <summary>
    /// A generic argument qualified by its assembly stands in its own brackets, because the commas
    /// inside the assembly name would otherwise read as argument separators. DICTIONARY_INT_BOOL
    /// therefore becomes Dictionary`2[[System.Int32, mscorlib, ...],[System.Boolean, mscorlib,
    /// ...]].
    /// </summary>
    private const string INT32 = "[System.Int32, " + MSCORLIB + "]";
    private const string BOOLEAN = "[System.Boolean, " + MSCORLIB + "]";
    private const string STRING = "[System.String, " + MSCORLIB + "]";
    private const string SINGLE = "[System.Single, " + MSCORLIB + "]";
    private const string DICTIONARY_INT_BOOL = "System.Collections.Generic.Dictionary`2[" + INT32 + "," + BOOLEAN + "]";
    private const string DICTIONARY_STRING_FLOAT = "System.Collections.Generic.Dictionary`2[" + STRING + "," + SINGLE + "]";
    private const string PAIR_INT_BOOL = "System.Collections.Generic.KeyValuePair`2[" + INT32 + "," + BOOLEAN + "]";
    private const string PAIR_STRING_FLOAT = "System.Collections.Generic.KeyValuePair`2[" + STRING + "," + SINGLE + "]";
    /// <summary>
    /// Belongs to the System.Core library, unlike the dictionary types. That is why the set is
    /// written as a Class with a library id where the dictionaries are written as a SystemClass
    /// without one.
    /// </summary>
    private const string HASH_SET_STRING = "System.Collections.Generic.HashSet`1[" + STRING + "]";
    private const string COMPARER_INT = "System.Collections.Generic.GenericEqualityComparer`1[" + INT32 + "]";
    private const string COMPARER_STRING = "System.Collections.Generic.GenericEqualityComparer`1[" + STRING + "]";

    /// <summary>
    /// Object and library ids are drawn from one number range within a graph. These three are
    /// fixed, and Write hands out all further ids from 4 upwards.
    /// </summary>
    private const int ROOT_ID = 1;
    private const int GAME_LIBRARY_ID = 2;
    private const int SYSTEM_CORE_LIBRARY_ID = 3;

    /// <summary>
    /// Every member name a root may carry; Read refuses a root with any other. Only membership
    /// counts here, the order has no effect. A new field has to be added here as well as in Write
    /// and Read, or saves containing it are rejected.
    /// </summary>
    private static readonly string[] RootMembers =
    [
        "money", "unlockedMachines", "unlockedNeedles", "unlockedCities", "tattoosBestMatching",
        "likedFacebook", "likedInstagram", "likedYoutube",
        "soundEnabled", "vibrationEnabled", "musicEnabled", "notificationsEnabled",
        "moneyEarned", "tattoosCompletedInRow", "tutorialShowed", "tattoosFailedInRow", "rateDone",
        "rateLastShowTattoosDone", "nextTattooRewardMult", "extraTattoosUnlocked", "difficulty", MODIFIED_TIME_MEMBER,
    ];

    /// <summary>
    /// The members Read fetches without asking HasMember first. Keep the two in step: a name that
    /// is not listed here needs a HasMember guard in Read, so that saves written without it still
    /// load.
    /// </summary>
    private static readonly string[] RequiredMembers =
    [
        "money", "unlockedMachines", "unlockedNeedles", "unlockedCities", "tattoosBestMatching",
        "likedFacebook", "likedInstagram", "likedYoutube", MODIFIED_TIME_MEMBER,
    ];

    // ---------------------------------------------------------------- writing

    /// <summary>Writes the record's graph; a record outside the bounds is refused before anything is written.</summary>
    public static void Write(SaveDataBundle record, Stream output)
    {
        // Has to come before the first record, since the checks throw and a later failure would
        // leave a truncated graph in the output stream.
        CheckWritable(record);
        // Disposing the writer flushes it but leaves the output stream open, so closing the stream
        // stays with the caller.
        using var w = new NrbfWriter(output);
        // Ids of the referenced objects are reserved up front because the root names them before
        // they are written: machines 4, needles 5, cities 6, matchings 7, extras 8, difficulty 9,
        // and the helpers start at 10. A null collection leaves its id unused, which is harmless
        // because nothing refers to it.
        var nextId = SYSTEM_CORE_LIBRARY_ID + 1;
        var machinesId = nextId++;
        var needlesId = nextId++;
        var citiesId = nextId++;
        var matchingsId = nextId++;
        var extrasId = nextId++;
        var difficultyId = nextId++;

        w.SerializationHeader(ROOT_ID);
        w.BinaryLibrary(GAME_LIBRARY_ID, GAME_LIBRARY);
        w.BinaryLibrary(SYSTEM_CORE_LIBRARY_ID, SYSTEM_CORE_LIBRARY);

        // The order of this list fixes the order of the values below. Values are written bare,
        // without name or type, so a swapped or missing line there would shift every value after
        // it.
        w.ClassWithMembersAndTypes(ROOT_ID, CLASS_NAME,
        [
            NrbfMember.Int32("money"),
            NrbfMember.SystemClass("unlockedMachines", DICTIONARY_INT_BOOL),
            NrbfMember.SystemClass("unlockedNeedles", DICTIONARY_INT_BOOL),
            NrbfMember.SystemClass("unlockedCities", DICTIONARY_INT_BOOL),
            NrbfMember.SystemClass("tattoosBestMatching", DICTIONARY_STRING_FLOAT),
            NrbfMember.Boolean("likedFacebook"),
            NrbfMember.Boolean("likedInstagram"),
            NrbfMember.Boolean("likedYoutube"),
            NrbfMember.Boolean("soundEnabled"),
            NrbfMember.Boolean("vibrationEnabled"),
            NrbfMember.Boolean("musicEnabled"),
            NrbfMember.Boolean("notificationsEnabled"),
            NrbfMember.Int32("moneyEarned"),
            NrbfMember.Int32("tattoosCompletedInRow"),
            NrbfMember.Boolean("tutorialShowed"),
            NrbfMember.Int32("tattoosFailedInRow"),
            NrbfMember.Boolean("rateDone"),
            NrbfMember.Int32("rateLastShowTattoosDone"),
            NrbfMember.Int32("nextTattooRewardMult"),
            NrbfMember.Class("extraTattoosUnlocked", HASH_SET_STRING, SYSTEM_CORE_LIBRARY_ID),
            NrbfMember.Class("difficulty", DIFFICULTY_CLASS_NAME, GAME_LIBRARY_ID),
            NrbfMember.DateTime(MODIFIED_TIME_MEMBER),
        ], GAME_LIBRARY_ID);
        // One value per member, in exactly the order declared above. Primitives stand inline,
        // while collections and the difficulty are a reference or a null record.
        w.Int32(record.money);
        Reference(w, record.unlockedMachines, machinesId);
        Reference(w, record.unlockedNeedles, needlesId);
        Reference(w, record.unlockedCities, citiesId);
        Reference(w, record.tattoosBestMatching, matchingsId);
        w.Boolean(record.likedFacebook);
        w.Boolean(record.likedInstagram);
        w.Boolean(record.likedYoutube);
        w.Boolean(record.soundEnabled);
        w.Boolean(record.vibrationEnabled);
        w.Boolean(record.musicEnabled);
        w.Boolean(record.notificationsEnabled);
        w.Int32(record.moneyEarned);
        w.Int32(record.tattoosCompletedInRow);
        w.Boolean(record.tutorialShowed);
        w.Int32(record.tattoosFailedInRow);
        w.Boolean(record.rateDone);
        w.Int32(record.rateLastShowTattoosDone);
        w.Int32(record.nextTattooRewardMult);
        Reference(w, record.extraTattoosUnlocked, extrasId);
        w.MemberReference(difficultyId);
        w.DateTime(record.ModifiedTime);

        // The referenced objects follow the root; arrays cannot stand inline as member values, so each collection's
        // array comes as a record of its own after all the collections.
        var deferred = new List<Action>();
        // A null collection already has its null record in the root, so no object follows for it.
        // Each call must receive the same id that its Reference line used.
        if (record.unlockedMachines != null)
            WriteIntBoolDictionary(w, machinesId, record.unlockedMachines, ref nextId, deferred);
        if (record.unlockedNeedles != null)
            WriteIntBoolDictionary(w, needlesId, record.unlockedNeedles, ref nextId, deferred);
        if (record.unlockedCities != null)
            WriteIntBoolDictionary(w, citiesId, record.unlockedCities, ref nextId, deferred);
        if (record.tattoosBestMatching != null)
            WriteStringFloatDictionary(w, matchingsId, record.tattoosBestMatching, ref nextId, deferred);
        if (record.extraTattoosUnlocked != null)
            WriteStringSet(w, extrasId, record.extraTattoosUnlocked, ref nextId, deferred);
        // An enum is serialized as a class with a single integer member called value__, so it
        // needs an object of its own even though it holds one number.
        w.ClassWithMembersAndTypes(difficultyId, DIFFICULTY_CLASS_NAME, [NrbfMember.Int32("value__")], GAME_LIBRARY_ID);
        w.Int32((int)record.difficulty);
        // Runs after every collection and the difficulty are out. The actions carry ids fixed
        // earlier, so they do not draw from nextId any more.
        foreach (var write in deferred)
            write();
        // Closes the graph; a decoder reads records until it meets this one.
        w.MessageEnd();
    }

    /// <summary>
    /// Keeps null and empty apart: a null collection becomes a null record and reads back as null,
    /// an empty one becomes a reference to an object without entries.
    /// </summary>
    private static void Reference(NrbfWriter w, object? value, int id)
    {
        if (value == null)
            w.ObjectNull();
        else
            w.MemberReference(id);
    }

    /// <summary>
    /// Writes the dictionary's own record at once and queues its comparer and pairs. All ids are
    /// taken here, not in the queued action, because a lambda cannot capture the ref parameter
    /// nextId. With nextId at 10 and two entries, the comparer gets 10, the pair array 11, the
    /// pairs 12 and 13, and the next collection starts at 14.
    /// </summary>
    private static void WriteIntBoolDictionary(NrbfWriter w, int id, Dictionary<int, bool> map, ref int nextId, List<Action> deferred)
    {
        var comparerId = nextId++;
        var pairsId = nextId++;
        // A snapshot, so that the count in the header, the reserved ids and the pairs written
        // later all agree.
        var entries = map.ToArray();
        WriteDictionaryHeader(w, id, DICTIONARY_INT_BOOL, COMPARER_INT, PAIR_INT_BOOL, entries.Length, comparerId, pairsId);
        var firstPairId = nextId;
        nextId += entries.Length;
        deferred.Add(() =>
        {
            w.SystemClassWithMembersAndTypes(comparerId, COMPARER_INT, []);
            // The header of an empty dictionary has no KeyValuePairs member, so an array written
            // here would have nothing referring to it. The comparer is still needed, as the header
            // always references it.
            if (entries.Length == 0)
                return;
            w.BinaryArrayOfSystemClass(pairsId, entries.Length, PAIR_INT_BOOL);
            for (var i = 0; i < entries.Length; i++)
            {
                // Only the first pair spells out the class name and members. The others point to
                // it by id, which saves repeating the long type name per entry, and requires that
                // the first pair is written before them.
                if (i == 0)
                    w.SystemClassWithMembersAndTypes(firstPairId, PAIR_INT_BOOL, [NrbfMember.Int32("key"), NrbfMember.Boolean("value")]);
                else
                    w.ClassWithId(firstPairId + i, firstPairId);
                w.Int32(entries[i].Key);
                w.Boolean(entries[i].Value);
            }
        });
    }

    /// <summary>
    /// Works like WriteIntBoolDictionary, except that each key is a string and strings are objects
    /// with ids of their own, so an entry uses up two ids.
    /// </summary>
    private static void WriteStringFloatDictionary(NrbfWriter w, int id, Dictionary<string, float> map, ref int nextId, List<Action> deferred)
    {
        var comparerId = nextId++;
        var pairsId = nextId++;
        var entries = map.ToArray();
        WriteDictionaryHeader(w, id, DICTIONARY_STRING_FLOAT, COMPARER_STRING, PAIR_STRING_FLOAT, entries.Length, comparerId, pairsId);
        var firstPairId = nextId;
        nextId += entries.Length * 2; // each pair and its key string
        deferred.Add(() =>
        {
            w.SystemClassWithMembersAndTypes(comparerId, COMPARER_STRING, []);
            if (entries.Length == 0)
                return;
            w.BinaryArrayOfSystemClass(pairsId, entries.Length, PAIR_STRING_FLOAT);
            for (var i = 0; i < entries.Length; i++)
            {
                // Pair and key ids alternate: with firstPairId 20, the pairs are 20, 22, 24 and
                // their keys 21, 23, 25. The step of two must match the amount reserved from
                // nextId above.
                var pairId = firstPairId + 2 * i;
                if (i == 0)
                    w.SystemClassWithMembersAndTypes(pairId, PAIR_STRING_FLOAT, [NrbfMember.String("key"), NrbfMember.Single("value")]);
                else
                    w.ClassWithId(pairId, firstPairId);
                w.BinaryObjectString(pairId + 1, entries[i].Key);
                w.Single(entries[i].Value);
            }
        });
    }

    /// <summary>The members a dictionary serializes: version, comparer, bucket count and, unless empty, its pairs.</summary>
    private static void WriteDictionaryHeader(NrbfWriter w, int id, string className, string comparerName, string pairName,
        int count, int comparerId, int pairsId)
    {
        var members = new List<NrbfMember>
        {
            NrbfMember.Int32("Version"),
            NrbfMember.SystemClass("Comparer", comparerName),
            NrbfMember.Int32("HashSize"),
        };
        // The member is left out, not written as null, when there are no pairs. The same count
        // decides here, at the reference below and in the queued action, and all three must agree
        // or a reference would point to nothing.
        if (count > 0)
            members.Add(NrbfMember.SystemClass("KeyValuePairs", pairName + "[]"));
        w.SystemClassWithMembersAndTypes(id, className, members);
        // The entry count serves as Version. The reader checks only that Version and HashSize are
        // integers and discards the values.
        w.Int32(count);
        w.MemberReference(comparerId);
        w.Int32(BucketCount(count));
        if (count > 0)
            w.MemberReference(pairsId);
    }

    /// <summary>
    /// Same scheme as the dictionaries, but the size member is called Capacity and the elements are
    /// plain strings, so one id per element is enough and no pair class is needed.
    /// </summary>
    private static void WriteStringSet(NrbfWriter w, int id, HashSet<string> set, ref int nextId, List<Action> deferred)
    {
        var comparerId = nextId++;
        var elementsId = nextId++;
        var elements = set.ToArray();
        var members = new List<NrbfMember>
        {
            NrbfMember.Int32("Version"),
            NrbfMember.SystemClass("Comparer", COMPARER_STRING),
            NrbfMember.Int32("Capacity"),
        };
        // As with the dictionaries, an empty set has no Elements member, and the reader takes its
        // absence as an empty set.
        if (elements.Length > 0)
            members.Add(NrbfMember.StringArray("Elements"));
        w.ClassWithMembersAndTypes(id, HASH_SET_STRING, members, SYSTEM_CORE_LIBRARY_ID);
        w.Int32(elements.Length);
        w.MemberReference(comparerId);
        w.Int32(BucketCount(elements.Length));
        if (elements.Length > 0)
            w.MemberReference(elementsId);
        var firstStringId = nextId;
        nextId += elements.Length;
        deferred.Add(() =>
        {
            w.SystemClassWithMembersAndTypes(comparerId, COMPARER_STRING, []);
            if (elements.Length == 0)
                return;
            w.ArraySingleString(elementsId, elements.Length);
            for (var i = 0; i < elements.Length; i++)
                w.BinaryObjectString(firstStringId + i, elements[i]);
        });
    }

    /// <summary>The bucket count a hash table of that size would have: the next prime from the platform's table.</summary>
    private static int BucketCount(int count)
    {
        // Zero stays zero, not the first prime. Otherwise the smallest table entry that is not
        // below the count is taken: 1 gives 3, 4 gives 7, 10000 gives 10103.
        if (count == 0)
            return 0;
        foreach (var prime in Primes)
            if (prime >= count)
                return prime;
        // Not reached for a writable record, since the last prime, 10103, lies above MAX_ENTRIES.
        return count;
    }

    /// <summary>
    /// Must stay ascending, because BucketCount takes the first match. If MAX_ENTRIES grows beyond
    /// 10103, the table needs further primes to cover it.
    /// </summary>
    private static readonly int[] Primes = [3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919, 1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103];

    /// <summary>The bounds the reader applies, checked before writing: a save that breaks them would be lost.</summary>
    private static void CheckWritable(SaveDataBundle record)
    {
        // A null collection counts as empty here and is allowed.
        CheckCount(record.unlockedMachines?.Count ?? 0, "unlockedMachines");
        CheckCount(record.unlockedNeedles?.Count ?? 0, "unlockedNeedles");
        CheckCount(record.unlockedCities?.Count ?? 0, "unlockedCities");
        CheckCount(record.tattoosBestMatching?.Count ?? 0, "tattoosBestMatching");
        CheckCount(record.extraTattoosUnlocked?.Count ?? 0, "extraTattoosUnlocked");
        foreach (var name in record.tattoosBestMatching?.Keys ?? Enumerable.Empty<string>())
            CheckName(name);
        foreach (var name in record.extraTattoosUnlocked ?? Enumerable.Empty<string>())
            CheckName(name);
        // Repeats the reader's range check, so an undefined enum value stops the save here and not
        // at the next load.
        CheckDifficulty((int)record.difficulty);
    }

    // ---------------------------------------------------------------- reading

    public static SaveDataBundle Read(byte[] bytes, Func<int> localMoney)
    {
        // Checked before decoding, so an oversized input costs no parsing.
        if (bytes.Length > MAX_BYTES)
            throw new InvalidDataException("Saved game larger than " + MAX_BYTES + " bytes");
        using var stream = new MemoryStream(bytes, writable: false);
        var root = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions(), leaveOpen: false);
        // The type name and members are checked before localMoney is called and before a bundle
        // exists, so a foreign graph fails without side effects.
        if (!IsNamed(root.TypeName, CLASS_NAME))
            throw new InvalidDataException("The root is not a " + CLASS_NAME + " but " + root.TypeName.FullName);
        CheckMembers(root, RootMembers, RequiredMembers);

        var record = new SaveDataBundle();
        // Comes before any member is copied. Optional members missing from the save keep what was
        // set up to this point, and calling it later could overwrite values that were just read.
        record.SetDefaultsOnDeserializing(localMoney());
        record.money = root.GetInt32("money");
        // Null in the save stays null in the record; no empty dictionary takes its place.
        record.unlockedMachines = ReadIntBoolDictionary(root, "unlockedMachines");
        record.unlockedNeedles = ReadIntBoolDictionary(root, "unlockedNeedles");
        record.unlockedCities = ReadIntBoolDictionary(root, "unlockedCities");
        record.tattoosBestMatching = ReadStringFloatDictionary(root, "tattoosBestMatching");
        record.likedFacebook = root.GetBoolean("likedFacebook");
        record.likedInstagram = root.GetBoolean("likedInstagram");
        record.likedYoutube = root.GetBoolean("likedYoutube");
        // Absence of an optional member is accepted, but a member that is present must have the
        // expected type, or the getter throws.
        if (root.HasMember("soundEnabled")) record.soundEnabled = root.GetBoolean("soundEnabled");
        if (root.HasMember("vibrationEnabled")) record.vibrationEnabled = root.GetBoolean("vibrationEnabled");
        if (root.HasMember("musicEnabled")) record.musicEnabled = root.GetBoolean("musicEnabled");
        if (root.HasMember("notificationsEnabled")) record.notificationsEnabled = root.GetBoolean("notificationsEnabled");
        if (root.HasMember("moneyEarned")) record.moneyEarned = root.GetInt32("moneyEarned");
        if (root.HasMember("tattoosCompletedInRow")) record.tattoosCompletedInRow = root.GetInt32("tattoosCompletedInRow");
        if (root.HasMember("tutorialShowed")) record.tutorialShowed = root.GetBoolean("tutorialShowed");
        if (root.HasMember("tattoosFailedInRow")) record.tattoosFailedInRow = root.GetInt32("tattoosFailedInRow");
        if (root.HasMember("rateDone")) record.rateDone = root.GetBoolean("rateDone");
        if (root.HasMember("rateLastShowTattoosDone")) record.rateLastShowTattoosDone = root.GetInt32("rateLastShowTattoosDone");
        if (root.HasMember("nextTattooRewardMult")) record.nextTattooRewardMult = root.GetInt32("nextTattooRewardMult");
        if (root.HasMember("extraTattoosUnlocked")) record.extraTattoosUnlocked = ReadStringSet(root, "extraTattoosUnlocked");
        if (root.HasMember("difficulty")) record.difficulty = ReadDifficulty(root, "difficulty");
        record.ModifiedTime = root.GetDateTime(MODIFIED_TIME_MEMBER);
        return record;
    }

    /// <summary>The record's own type name, whatever library (earlier builds wrote other identities) carried it.</summary>
    private static bool IsNamed(TypeName type, string name) => !type.IsConstructedGenericType && !type.IsArray && type.FullName == name;

    /// <summary>
    /// Compares the generic definition and each argument by full name, in order, and ignores the
    /// assemblies. Dictionary`2 with Int32 and Boolean matches whichever library is named, while
    /// Boolean and Int32 in swapped order does not.
    /// </summary>
    private static bool IsGeneric(TypeName type, string definition, params string[] arguments)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != definition)
            return false;
        var actual = type.GetGenericArguments();
        if (actual.Length != arguments.Length)
            return false;
        for (var i = 0; i < arguments.Length; i++)
            if (actual[i].FullName != arguments[i])
                return false;
        return true;
    }

    /// <summary>
    /// Refuses both unknown and missing names. It looks at names only; the types are checked
    /// afterwards by the typed getters or by IsGeneric.
    /// </summary>
    private static void CheckMembers(ClassRecord record, IReadOnlyCollection<string> allowed, IEnumerable<string> required)
    {
        foreach (var name in record.MemberNames)
            if (!allowed.Contains(name))
                throw new InvalidDataException("Unexpected member " + name + " in " + record.TypeName.FullName);
        foreach (var name in required)
            if (!record.HasMember(name))
                throw new InvalidDataException("Missing member " + name + " in " + record.TypeName.FullName);
    }

    /// <summary>The comparer is never used (ours is the default one); it may only be an equality comparer or null.</summary>
    private static void CheckComparer(ClassRecord collection)
    {
        var comparer = collection.GetClassRecord("Comparer");
        if (comparer == null)
            return;
        var type = comparer.TypeName;
        // For a generic comparer the definition's name is tested, so GenericEqualityComparer`1
        // passes whatever its argument is. The comparer's content is not read beyond counting its
        // members.
        var name = type.IsConstructedGenericType ? type.GetGenericTypeDefinition().Name : type.Name;
        if (!name.Contains("EqualityComparer", StringComparison.Ordinal) || comparer.MemberNames.Count() > 4)
            throw new InvalidDataException("Unexpected comparer " + type.FullName);
    }

    /// <summary>
    /// Returns the checked pair records of a dictionary, leaving the conversion of key and value to
    /// the caller. The caller has already checked the dictionary's own type; keyType and valueType
    /// here are matched against every pair.
    /// </summary>
    private static IReadOnlyList<ClassRecord> ReadPairs(ClassRecord dictionary, string keyType, string valueType)
    {
        CheckMembers(dictionary, ["Version", "Comparer", "HashSize", "KeyValuePairs"], ["Version", "Comparer", "HashSize"]);
        // The result is dropped on purpose: the call throws if the member is not an integer, which
        // is all that matters here.
        dictionary.GetInt32("Version");
        dictionary.GetInt32("HashSize");
        CheckComparer(dictionary);
        if (!dictionary.HasMember("KeyValuePairs"))
            return [];
        var array = dictionary.GetArrayRecord("KeyValuePairs");
        if (array == null)
            return [];
        if (array.Rank != 1)
            throw new InvalidDataException("Unexpected pair array in " + dictionary.TypeName.FullName);
        // Has to precede GetArray, which allocates by the declared length. A few bytes can declare
        // a huge array, so the limit on input size does not cover this.
        CheckCount(array.Lengths[0], dictionary.TypeName.FullName);
        if (array is not SZArrayRecord<SerializationRecord> pairs)
            throw new InvalidDataException("Unexpected pair array in " + dictionary.TypeName.FullName);
        var result = new List<ClassRecord>();
        foreach (var element in pairs.GetArray())
        {
            // A null element also fails this pattern and is refused, so the result contains no
            // nulls.
            if (element is not ClassRecord pair || !IsGeneric(pair.TypeName, "System.Collections.Generic.KeyValuePair`2", keyType, valueType))
                throw new InvalidDataException("Unexpected entry in " + dictionary.TypeName.FullName);
            CheckMembers(pair, ["key", "value"], ["key", "value"]);
            result.Add(pair);
        }
        return result;
    }

    /// <summary>
    /// Null means the member was null in the save. For a key that occurs twice the last pair wins
    /// without an error: 5 with false followed by 5 with true gives true.
    /// </summary>
    private static Dictionary<int, bool>? ReadIntBoolDictionary(ClassRecord root, string member)
    {
        var dictionary = root.GetClassRecord(member);
        if (dictionary == null)
            return null;
        if (!IsGeneric(dictionary.TypeName, "System.Collections.Generic.Dictionary`2", "System.Int32", "System.Boolean"))
            throw new InvalidDataException("Unexpected type of " + member + ": " + dictionary.TypeName.FullName);
        var map = new Dictionary<int, bool>();
        foreach (var pair in ReadPairs(dictionary, "System.Int32", "System.Boolean"))
            map[pair.GetInt32("key")] = pair.GetBoolean("value");
        return map;
    }

    private static Dictionary<string, float>? ReadStringFloatDictionary(ClassRecord root, string member)
    {
        var dictionary = root.GetClassRecord(member);
        if (dictionary == null)
            return null;
        if (!IsGeneric(dictionary.TypeName, "System.Collections.Generic.Dictionary`2", "System.String", "System.Single"))
            throw new InvalidDataException("Unexpected type of " + member + ": " + dictionary.TypeName.FullName);
        var map = new Dictionary<string, float>();
        // CheckName runs on the key before it is used, so a null key is reported as bad data and
        // does not reach the dictionary. Duplicate keys again keep the last value.
        foreach (var pair in ReadPairs(dictionary, "System.String", "System.Single"))
            map[CheckName(pair.GetString("key"))] = pair.GetSingle("value");
        return map;
    }

    /// <summary>
    /// Tells three cases apart: a null member gives null, a set with missing or null Elements gives
    /// an empty set, and otherwise the names are checked one by one. Repeated names collapse into
    /// one.
    /// </summary>
    private static HashSet<string>? ReadStringSet(ClassRecord root, string member)
    {
        var set = root.GetClassRecord(member);
        if (set == null)
            return null;
        if (!IsGeneric(set.TypeName, "System.Collections.Generic.HashSet`1", "System.String"))
            throw new InvalidDataException("Unexpected type of " + member + ": " + set.TypeName.FullName);
        CheckMembers(set, ["Version", "Comparer", "Capacity", "Elements"], ["Version", "Comparer", "Capacity"]);
        set.GetInt32("Version");
        set.GetInt32("Capacity");
        CheckComparer(set);
        var result = new HashSet<string>();
        if (!set.HasMember("Elements"))
            return result;
        var array = set.GetArrayRecord("Elements");
        if (array == null)
            return result;
        if (array.Rank != 1)
            throw new InvalidDataException("Unexpected element array in " + member);
        CheckCount(array.Lengths[0], member);
        if (array is not SZArrayRecord<string> strings)
            throw new InvalidDataException("Unexpected element array in " + member);
        // A null among the elements makes GetArray throw, so no set is returned with that entry
        // skipped.
        foreach (var name in strings.GetArray(allowNulls: false))
            result.Add(CheckName(name));
        return result;
    }

    private static Difficulty ReadDifficulty(ClassRecord root, string member)
    {
        // The member may be absent from the root, which the caller handles, but a null value is
        // refused because an enum has none.
        var value = root.GetClassRecord(member) ?? throw new InvalidDataException("No " + member);
        var type = value.TypeName;
        // Compares the short name, unlike the root check with its full name, so a Difficulty
        // inside a namespace or nested in another type is accepted too.
        if (type.IsConstructedGenericType || type.IsArray || type.Name != DIFFICULTY_CLASS_NAME)
            throw new InvalidDataException("Unexpected type of " + member + ": " + type.FullName);
        CheckMembers(value, ["value__"], ["value__"]);
        var number = value.GetInt32("value__");
        CheckDifficulty(number);
        return (Difficulty)number;
    }

    // ---------------------------------------------------------------- bounds shared by writer and reader

    private static void CheckCount(int count, string what)
    {
        if (count > MAX_ENTRIES)
            throw new InvalidDataException("Too many entries in " + what + ": " + count + " (at most " + MAX_ENTRIES + ")");
    }

    /// <summary>
    /// Returns the name so that the readers can check and use it in one expression; CheckWritable
    /// ignores the result. An empty name passes.
    /// </summary>
    private static string CheckName(string? name)
    {
        if (name == null)
            throw new InvalidDataException("Tattoo name missing");
        if (name.Length > MAX_NAME_LENGTH)
            throw new InvalidDataException("Tattoo name of " + name.Length + " characters (at most " + MAX_NAME_LENGTH + ")");
        return name;
    }

    private static void CheckDifficulty(int number)
    {
        // Takes the valid values to be the unbroken range from EASY to HARD. A new level outside
        // that range has to move one of these ends, or it can be neither saved nor loaded.
        if (number is < (int)Difficulty.EASY or > (int)Difficulty.HARD)
            throw new InvalidDataException("Unknown difficulty " + number);
    }
}
