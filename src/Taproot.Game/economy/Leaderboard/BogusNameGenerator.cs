using Bogus;

namespace Tolvan.Tech;

/// <summary>Player names from the Bogus name data, in a fixed order for a given seed.</summary>
public sealed class BogusNameGenerator : INameGenerator
{
    public enum Style { FirstName, UserName }

    private readonly Faker _faker;
    private readonly Style _style;

    public BogusNameGenerator(int seed, Style style = Style.FirstName, string locale = "en")
    {
        _faker = new Faker(locale) { Random = new Randomizer(seed) };
        _style = style;
    }

    public string NextName() => _style switch
    {
        Style.UserName => _faker.Internet.UserName(),
        _ => _faker.Name.FirstName() + " " + _faker.Name.LastName()[0] + ".",
    };
}
