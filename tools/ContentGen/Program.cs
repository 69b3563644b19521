/*
 * Runs the chosen content generators, or all of them when no family is named, writing through one
 * shared ContentWriter under the repository's content folder. Arguments are checked before any
 * generator runs, and bad ones exit with code 2.
 */
using Gluggo.ContentGen;
using Gluggo.ContentGen.Generators;

IGenerator[] generators =
[
    new FlagsGenerator(), new UiIconsGenerator(), new LogoGenerator(), new SoundsGenerator(),
    new DiceSidesGenerator(), new FieldIconsGenerator(), new CharactersGenerator(), new EffectsGenerator(),
    new HigherLowerCardsGenerator(), new CoinSidesGenerator(), new RacersGenerator(),
    new CountryFlagsGenerator(), new SightsGenerator(), new SportsGenerator(),
];

// UiIconsGenerator becomes UiIcons, so renaming a class changes its command-line name.
static string FamilyName(IGenerator g) => g.GetType().Name.Replace("Generator", "");

if (args.Length < 1 || !File.Exists(Path.Combine(args[0], "Gluggo.sln")))
{
    Console.Error.WriteLine("usage: ContentGen <repo root> [family ...]");
    Console.Error.WriteLine("families: " + string.Join(", ", generators.Select(FamilyName)));
    return 2;
}

var wanted = args.Skip(1).ToHashSet(StringComparer.OrdinalIgnoreCase);
// Except ignores the set's own comparer, so it is passed again.
var unknown = wanted.Except(generators.Select(FamilyName), StringComparer.OrdinalIgnoreCase).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine("unknown family: " + string.Join(", ", unknown));
    return 2;
}

var content = new ContentWriter(Path.Combine(Path.GetFullPath(args[0]), "content"));
foreach (var generator in generators.Where(g => wanted.Count == 0 || wanted.Contains(FamilyName(g))))
    generator.Generate(content);
return 0;
