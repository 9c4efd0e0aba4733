using System.Runtime.CompilerServices;
using Vork.Testing;

namespace Vork.Meta.Tests;

/// <summary>No test of this project is about the formulas' wall-clock limit: see <see cref="FormulaPatience"/>.</summary>
internal static class FormulaPatienceSwitch
{
    [ModuleInitializer]
    internal static void GiveFormulasPatience() => FormulaPatience.ForThisProcess();
}
