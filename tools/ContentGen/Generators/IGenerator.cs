namespace Gluggo.ContentGen.Generators;

/// <summary>One family of generated content. Its class name (without "Generator") selects it on the command line.</summary>
public interface IGenerator
{
    void Generate(ContentWriter content);
}
