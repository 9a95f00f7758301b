/*
 * Holds one evolution rule; Line lets Catalog.Validate report its place.
 */
namespace ElementCatalog;

public sealed record RuleRow(
    int Line, string From, string To, string Condition,
    float Percent, float Time, float Range, bool Chain, bool Secret);
