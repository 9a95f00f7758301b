/*
 * Carries table and setup errors to Program, which prints the message.
 */
namespace ElementCatalog;

public sealed class CatalogException(string message) : Exception(message);
