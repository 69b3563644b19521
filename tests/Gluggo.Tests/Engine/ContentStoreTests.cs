/*
 * Checks how the content store finds and reads JSON records, pictures and sounds in a folder tree.
 * The tests use one set of files, which EngineWorld writes to a temporary folder before the
 * services start, with separate top folders for ordering, faults, single records, pictures and
 * sounds. Missing or broken content must show up in w.Errors while the rest still loads, so most
 * tests check both the result and the log.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class ContentStoreTests : IDisposable
{
    /// <summary>
    /// Records are matched to this class by their "type" text, which is the class name unless the
    /// caller passes another one; fields absent from the JSON keep the defaults given here.
    /// </summary>
    public sealed class Drink
    {
        public string name = "";
        public int sips;
    }

    public sealed class Snail
    {
        public string name = "";
    }

    private readonly EngineWorld w = new(new Dictionary<string, string>
    {
        ["Drinks/b.json"] = """[{"type":"Drink","name":"b1"},{"type":"Drink","name":"b2","sips":3},{"type":"Snail","name":"Slimey"}]""",
        ["Drinks/Z.json"] = """{"type":"Drink","name":"Z"}""",
        ["Drinks/a.json"] = """{"type":"Drink","name":"a"}""",
        ["Drinks/a-b.json"] = """{"type":"Drink","name":"a-b"}""",
        ["Drinks/a/z.json"] = """{"type":"Drink","name":"a/z"}""",
        ["Drinks/item10.json"] = """{"type":"Drink","name":"item10"}""",
        ["Drinks/item2.json"] = """{"type":"Drink","name":"item2"}""",
        ["Drinks/notes.txt"] = """{"type":"Drink","name":"not a record file"}""",
        ["Other/x.json"] = """{"type":"Drink","name":"outside"}""",
        ["Mixed/1.json"] = """{ "type": "Drink", broken""",
        ["Mixed/2.json"] = """[{"type":"Drink","name":"ok1"},{"type":"Drink","sips":"many"},5,{"type":"Drink","name":"ok2"}]""",
        ["Mixed/3.json"] = """{"type":"Drink","name":"twice","name":"again"}""",
        ["Mixed/4.json"] = "// a note for the team\n{\"type\":\"Drink\",\"name\":\"ok3\",}",
        ["Mixed/5.json"] = "42",
        ["Single/pair.json"] = """[{"type":"Drink","name":"p1"},{"type":"Drink","name":"p2"}]""",
        ["Single/one.json"] = """{"type":"Drink","name":"one","sips":2}""",
        ["Flags/de.png"] = "png",
        ["Flags/Fr.png"] = "png",
        ["Flags/en.png"] = "png",
        ["Flags/readme.md"] = "",
        ["Sounds/both.ogg"] = "ogg",
        ["Sounds/both.wav"] = "wav",
        ["Sounds/only.ogg"] = "ogg",
    });

    public void Dispose() => w.Dispose();

    private ContentStore Content => w.World.Content;

    private string File(string relative) => Path.Combine(w.ContentRoot, relative);

    [Fact]
    public void AFolderLoadsInOrdinalPathOrderThenArrayOrderIncludingSubfolders()
    {
        var names = Content.LoadAll<Drink>("Drinks").Select(d => d.name);
        // Ordinal order compares character codes over the whole path: "Z" comes before lower case,
        // "a-b.json" before "a.json" before "a/z.json" because '-' < '.' < '/', and "item10"
        // before "item2" because '1' < '2'. The .txt file is passed over although it holds a valid
        // record.
        Assert.Equal(["Z", "a-b", "a", "a/z", "b1", "b2", "item10", "item2"], names);
        // Index 5 is b2, the second record of the array in b.json.
        Assert.Equal(3, Content.LoadAll<Drink>("Drinks")[5].sips);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void OnlyRecordsOfTheAskedTypeAreReturned()
    {
        Assert.Equal(["Slimey"], Content.LoadAll<Snail>("Drinks").Select(s => s.name));
        // The second argument replaces the class name as the type to look for, so a Snail record
        // is read into a Drink through the name field they share.
        Assert.Equal(["Slimey"], Content.LoadAll<Drink>("Drinks", "Snail").Select(s => s.name));
        Assert.Empty(Content.LoadAll<Drink>("Drinks", "Unknown"));
    }

    [Fact]
    public void BrokenFilesAndRecordsAreLoggedByFileAndTheRestStillLoads()
    {
        var names = Content.LoadAll<Drink>("Mixed").Select(d => d.name);

        // The comment and the trailing comma in 4.json are accepted, so ok3 loads without an
        // error.
        Assert.Equal(["ok1", "ok2", "ok3"], names);
        // One entry per expected error, in order: 1.json is cut short, 2.json has a text for sips
        // and a bare 5, 3.json repeats a key, and 5.json is a bare number. Faults inside an array
        // cost only the faulty record, so ok1 and ok2 survive.
        string[] broken = ["Mixed/1.json", "Mixed/2.json", "Mixed/2.json", "Mixed/3.json", "Mixed/5.json"];
        Assert.Equal(broken.Length, w.Errors.Count);
        Assert.All(broken.Zip(w.Errors), p => Assert.Contains(File(p.First), p.Second));
    }

    [Fact]
    public void ASingleRecordLoadsByPathAndAMissingOrAmbiguousOneIsLogged()
    {
        Assert.Equal(2, Content.Load<Drink>("Single/one")?.sips);
        Assert.Empty(w.Errors);

        Assert.Null(Content.Load<Drink>("Single/none"));
        // The file exists but holds two records, so a load of a single one gives null instead of
        // picking the first.
        Assert.Null(Content.Load<Drink>("Single/pair"));
        Assert.Equal(2, w.Errors.Count);
        Assert.Contains(File("Single/none.json"), w.Errors[0]);
        Assert.Contains(File("Single/pair.json"), w.Errors[1]);
    }

    [Fact]
    public void PicturesAndSoundsResolveByContentPathAndMissingOnesAreLogged()
    {
        Assert.Equal(File("Flags/de.png"), Content.PictureFile("Flags/de"));
        // Paths come back without their extension and in ordinal order, so the capital F sorts
        // before d; readme.md is not a picture and is left out.
        Assert.Equal(["Flags/Fr", "Flags/de", "Flags/en"], Content.PicturesIn("Flags"));
        // Where both formats exist under one name, the .wav file wins over the .ogg file.
        Assert.Equal(File("Sounds/both.wav"), Content.SoundFile("Sounds/both"));
        Assert.Equal(File("Sounds/only.ogg"), Content.SoundFile("Sounds/only"));
        Assert.Empty(w.Errors);

        Assert.Null(Content.PictureFile("Flags/it"));
        Assert.Null(Content.SoundFile("Sounds/none"));
        Assert.Equal(2, w.Errors.Count);
        Assert.Contains("Flags/it", w.Errors[0]);
        Assert.Contains("Sounds/none", w.Errors[1]);
    }
}
